namespace Morvek.Content.Sounds;

/// <summary>Note names ("C4", "F#5", "Bb3") to equal-tempered frequencies, with A4 at 440 Hz.</summary>
internal static class Pitch
{
    private const double A4Hz = 440;
    private const int A4Number = 69;
    private static readonly int[] LetterSemitones = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G from C

    public static double Frequency(string note) => A4Hz * Math.Pow(2, (Number(note) - A4Number) / 12.0);

    /// <summary>The note's MIDI number (middle C, "C4", is 60).</summary>
    public static int Number(string note)
    {
        if (note.Length < 2 || note[0] is < 'A' or > 'G')
            throw new FormatException($"'{note}' is not a note.");
        int semitone = LetterSemitones[note[0] - 'A'];
        int rest = 1;
        if (note[1] == '#') (semitone, rest) = (semitone + 1, 2);
        else if (note[1] == 'b') (semitone, rest) = (semitone - 1, 2);
        if (!int.TryParse(note.AsSpan(rest), out int octave))
            throw new FormatException($"'{note}' has no octave.");
        return 12 * (octave + 1) + semitone;
    }
}
