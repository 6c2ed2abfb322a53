using System.Runtime.CompilerServices;
using static Morvek.Content.Sounds.SoundStyle;

namespace Morvek.Content.Sounds;

/// <summary>Plays the <see cref="Tune"/> on the <see cref="ChipInstruments"/> into one looping buffer.</summary>
internal static class ChipTune
{
    // 150 beats a minute makes a sixteenth exactly 4410 samples, so every note and the loop fall on whole samples.
    private const int SamplesPerStep = SoundBank.SampleRate * 60 / (Tune.BeatsPerMinute * Tune.StepsPerBeat);
    private const int LoopSteps = Tune.Bars * Tune.StepsPerBar;

    private const float LeadLevel = 0.36f;
    private const float BassLevel = 0.4f;
    private const float ChordLevel = 0.12f;
    private const float DrumLevel = 0.35f;
    private const double SoftenAboveHz = 6000;

    public static float[] Render()
    {
        var mix = new float[LoopSteps * SamplesPerStep];
        Play(mix, Tune.Lead, LeadLevel, ChipInstruments.Lead);
        Play(mix, Tune.Bass, BassLevel, ChipInstruments.Bass);
        Play(mix, Tune.Chords, ChordLevel, ChipInstruments.Chord);
        Play(mix, Tune.Drums, DrumLevel, ChipInstruments.Drum);
        Soften(mix);
        Mastering.Normalise(mix, MusicPeak);
        return mix;
    }

    // Pulse waves buzz right up to the top of hearing; rounding off the highest overtones keeps a
    // loop that plays all game long from tiring the ear. Silence in, silence out: the loop's ends stay at zero.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Soften(float[] mix)
    {
        var filter = new Filter();
        for (int i = 0; i < mix.Length; i++)
        {
            filter.Run(mix[i], SoftenAboveHz, 0.7);
            mix[i] = filter.Low;
        }
    }

    private static void Play(float[] mix, string part, float level, Func<string, double, NoteSound> instrument)
    {
        var events = ScoreReader.Read(part, Tune.StepsPerToken, out int steps);
        // A part of the wrong length would drift against the others and break the loop.
        if (steps != LoopSteps) throw new InvalidOperationException($"A part lasts {steps} steps, not {LoopSteps}.");
        // Like the chip, an instrument plays a given note the same way every time, so each is made once.
        var made = new Dictionary<(string, int), float[]>();
        foreach (var e in events)
        {
            if (!made.TryGetValue((e.Symbol, e.Steps), out var note))
                made[(e.Symbol, e.Steps)] = note = Make(instrument, e.Symbol, e.Steps * SamplesPerStep);
            int start = e.Step * SamplesPerStep;
            for (int i = 0; i < note.Length; i++)
                mix[start + i] += level * note[i];
        }
    }

    private static float[] Make(Func<string, double, NoteSound> instrument, string symbol, int slotSamples)
    {
        double slot = slotSamples / (double)SoundBank.SampleRate;
        var note = instrument(symbol, slot);
        if (note.Seconds > slot) throw new InvalidOperationException($"'{symbol}' would ring past its slot.");
        return Synth.Render(note.Seconds, note.SampleAt);
    }
}
