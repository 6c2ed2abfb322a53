namespace Morvek.Content.Sounds;

/// <summary>Makes a stretch of sound that repeats with no seam to hear.</summary>
internal static class SeamlessLoop
{
    /// <summary>
    /// Folds the sound rendered past <paramref name="length"/> back over the start with an equal-power crossfade,
    /// so the last sample of the loop leads straight on to the first as in one continuous recording.
    /// </summary>
    /// <remarks>
    /// <paramref name="rendered"/> must hold <paramref name="length"/> plus <paramref name="crossfade"/> samples, and
    /// anything that moves in it (flutter, sweeps) must repeat every <paramref name="length"/> samples.
    /// </remarks>
    public static float[] Close(float[] rendered, int length, int crossfade)
    {
        if (rendered.Length < length + crossfade) throw new ArgumentException("Too short to fold.", nameof(rendered));
        var loop = rendered[..length];
        for (int i = 0; i < crossfade; i++)
        {
            double w = 0.5 * Math.PI * i / crossfade;
            loop[i] = (float)(rendered[i] * Math.Sin(w) + rendered[length + i] * Math.Cos(w));
        }
        return loop;
    }

    /// <summary>
    /// Turns the loop round so it begins where the sound passes closest to zero; the repeat is unchanged,
    /// but a player starting or stopping it there does not click.
    /// </summary>
    public static float[] StartAtQuietest(float[] loop)
    {
        int best = 0;
        float bestLevel = float.MaxValue;
        for (int i = 0; i < loop.Length; i++)
        {
            float level = Math.Max(Math.Abs(loop[i]), Math.Abs(loop[(i + loop.Length - 1) % loop.Length]));
            if (level < bestLevel) (best, bestLevel) = (i, level);
        }
        return [.. loop[best..], .. loop[..best]];
    }
}
