using System.Runtime.CompilerServices;

namespace Morvek.Content.Sounds;

/// <summary>Turns a recipe (a sample for each moment) into a buffer.</summary>
internal static class Synth
{
    public static int SamplesFor(double seconds) => (int)Math.Round(seconds * SoundBank.SampleRate);

    /// <summary>Calls <paramref name="sampleAt"/> once per sample, in time order, with the time in seconds.</summary>
    /// <remarks>
    /// In order, because the recipes carry running oscillators and filters. The sounds are made at start-up,
    /// before the runtime has had time to warm up, so this and the small building blocks it drives
    /// (oscillators, filters, envelopes, noise) ask to be compiled fully optimised from the first call.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Render(double seconds, Func<double, float> sampleAt)
    {
        var samples = new float[SamplesFor(seconds)];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = sampleAt(i / (double)SoundBank.SampleRate);
        return samples;
    }

    /// <summary>Rounds off loud peaks the way a small overdriven speaker would; about linear when quiet.</summary>
    public static float Saturate(float x, float drive) => MathF.Tanh(x * drive) / MathF.Tanh(drive);
}
