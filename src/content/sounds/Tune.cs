namespace Morvek.Content.Sounds;

/// <summary>The background tune: eight bars in D minor, a creeping graveyard march with a wink.</summary>
/// <remarks>
/// Chords: Dm, Bb, Gm, A, then again with a turn that leans on A to fall back to Dm at the loop.
/// The raised seventh (C#) and the G# neighbour note give the spooky colour; the bouncing bass keeps it playful,
/// and its last bar climbs A, B, C# back up to the D it starts on.
/// </remarks>
internal static class Tune
{
    public const int BeatsPerMinute = 150;
    public const int StepsPerBeat = 4;
    public const int Bars = 8;
    public const int StepsPerBar = 4 * StepsPerBeat;

    // The melody, bass and chord parts are written in eighth notes, the drums too.
    public const int StepsPerToken = 2;

    public const string Lead =
        "D5 . F5 A5 G#5 A5 . F5 | D5 . F5 Bb5 A5 F5 D5 . | G5 . Bb5 D6 C#6 D6 . Bb5 | A5 - - . C#6 . E6 . | " +
        "D5 . F5 A5 G#5 A5 . F5 | D6 . C6 Bb5 A5 . F5 . | G5 Bb5 A5 G5 E5 G5 F5 E5 | C#5 - . E5 A4 . C#5 .";

    public const string Bass =
        "D3 D4 A3 D4 D3 D4 A3 D4 | Bb2 Bb3 F3 Bb3 Bb2 Bb3 F3 Bb3 | G2 G3 D3 G3 G2 G3 D3 G3 | A2 A3 E3 A3 A2 A3 E3 A3 | " +
        "D3 D4 A3 D4 D3 D4 A3 D4 | Bb2 Bb3 F3 Bb3 Bb2 Bb3 F3 Bb3 | G2 G3 D3 G3 A2 A3 E3 A3 | A2 A3 E3 A3 A2 - B2 C#3";

    // Off-beat chord stabs: the "pah" to the bass's "oom".
    public const string Chords =
        ". F4 . A4 . F4 . A4 | . F4 . Bb4 . F4 . Bb4 | . G4 . Bb4 . G4 . Bb4 | . E4 . A4 . E4 . A4 | " +
        ". F4 . A4 . F4 . A4 | . F4 . Bb4 . F4 . Bb4 | . G4 . Bb4 . E4 . G4 | . E4 . A4 . E4 . G4";

    // k kick, s snare, h hi-hat.
    public const string Drums =
        "k h s h k h s h | k h s h k k s h | k h s h k h s h | k h s h k k s s | " +
        "k h s h k h s h | k h s h k k s h | k h s h k h s h | k h s h k s s s";
}
