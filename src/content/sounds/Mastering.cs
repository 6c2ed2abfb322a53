namespace Morvek.Content.Sounds;

/// <summary>The last steps before a clip is handed over: no DC, no clicks at the ends, a set peak.</summary>
internal static class Mastering
{
    private const double DcCutoffHz = 8;

    /// <summary>Removes any slow offset (a speaker pushed to one side wastes loudness and thumps at the ends).</summary>
    public static void RemoveDc(float[] samples)
    {
        double r = 1 - 2 * Math.PI * DcCutoffHz / SoundBank.SampleRate;
        double lastIn = 0, lastOut = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            double y = samples[i] - lastIn + r * lastOut;
            lastIn = samples[i];
            lastOut = y;
            samples[i] = (float)y;
        }
    }

    /// <summary>Ramps the first and last moments in from and out to silence so the clip starts and stops without a click.</summary>
    public static void FadeEdges(float[] samples, double inSeconds, double outSeconds)
    {
        int fadeIn = Math.Min(Synth.SamplesFor(inSeconds), samples.Length / 2);
        int fadeOut = Math.Min(Synth.SamplesFor(outSeconds), samples.Length / 2);
        for (int i = 0; i < fadeIn; i++)
            samples[i] *= (float)(i / (double)fadeIn);
        for (int i = 0; i < fadeOut; i++)
            samples[^(i + 1)] *= (float)(i / (double)fadeOut);
    }

    /// <summary>Scales the clip so its loudest sample is exactly <paramref name="peak"/>.</summary>
    public static void Normalise(float[] samples, float peak)
    {
        float loudest = 0;
        foreach (float s in samples) loudest = Math.Max(loudest, Math.Abs(s));
        if (loudest == 0) return;
        float gain = peak / loudest;
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
    }
}
