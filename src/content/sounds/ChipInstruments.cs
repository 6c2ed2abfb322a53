namespace Morvek.Content.Sounds;

/// <summary>The music's voices, after an old sound chip: two pulse waves, a triangle and a noise drum.</summary>
/// <remarks>
/// Each takes a note or drum symbol and its slot length in seconds. Every note fades to exactly zero
/// before its slot ends, so nothing rings over into the next slot or across the loop point.
/// </remarks>
internal static class ChipInstruments
{
    private const double LeadDuty = 0.25;
    private const double ChordDuty = 0.125;
    // The breath between notes: the melody is sung detached, the bass bounces almost joined up.
    private const double ArticulationSeconds = 0.02;
    private const double BassArticulationSeconds = 0.008;
    private const double LeadAccentSeconds = 0.08;
    private const double VibratoHz = 5.5;
    private const double VibratoDepth = 0.006;
    private const double VibratoDelaySeconds = 0.15;
    private const double StabSeconds = 0.12;
    private const double KickSeconds = 0.16;
    private const double SnareSeconds = 0.14;
    private const double HatSeconds = 0.04;

    public static NoteSound Lead(string note, double slot)
    {
        double hz = Pitch.Frequency(note);
        double length = slot - ArticulationSeconds;
        var osc = new Oscillator();
        return new(length, t =>
        {
            // Held notes start straight and then waver, like a theremin in an old horror film.
            double vibrato = t > VibratoDelaySeconds ? VibratoDepth * Math.Sin(2 * Math.PI * VibratoHz * (t - VibratoDelaySeconds)) : 0;
            float accent = 0.6f + 0.4f * MathF.Exp((float)(-t / LeadAccentSeconds));
            return osc.Pulse(hz * (1 + vibrato), LeadDuty) * accent * Envelope.Gate(t, length, 0.003, 0.03);
        });
    }

    public static NoteSound Bass(string note, double slot)
    {
        double hz = Pitch.Frequency(note);
        double length = slot - BassArticulationSeconds;
        var osc = new Oscillator();
        return new(length, t => osc.Triangle(hz) * Envelope.Gate(t, length, 0.003, 0.006));
    }

    public static NoteSound Chord(string note, double slot)
    {
        double hz = Pitch.Frequency(note);
        double length = Math.Min(StabSeconds, slot - ArticulationSeconds);
        var osc = new Oscillator();
        return new(length, t => osc.Pulse(hz, ChordDuty) * Envelope.Gate(t, length, 0.002, 0.06));
    }

    public static NoteSound Drum(string hit, double slot)
    {
        var noise = new NoiseSource(hit[0]);
        var filter = new Filter();
        var osc = new Oscillator();
        return hit switch
        {
            "k" => new(KickSeconds, t => osc.Sine(Envelope.Glide(t, 160, 50, 0.05)) * Envelope.Gate(t, KickSeconds, 0.001, 0.1)),
            "s" => new(SnareSeconds, t =>
            {
                filter.Run(noise.Next(), 2000, 0.8);
                return (filter.Band + 0.4f * osc.Triangle(190)) * Envelope.Gate(t, SnareSeconds, 0.001, 0.12);
            }),
            "h" => new(HatSeconds, t =>
            {
                filter.Run(noise.Next(), 7000, 0.8);
                return 0.5f * filter.High * Envelope.Gate(t, HatSeconds, 0.001, 0.035);
            }),
            _ => throw new FormatException($"'{hit}' is not a drum."),
        };
    }
}
