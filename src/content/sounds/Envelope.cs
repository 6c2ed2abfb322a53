using System.Runtime.CompilerServices;

namespace Morvek.Content.Sounds;

/// <summary>Loudness and pitch shapes over time, all in seconds from a sound's start.</summary>
internal static class Envelope
{
    /// <summary>A quick linear rise to full, then an exponential fall with time constant <paramref name="decay"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Strike(double t, double attack, double decay) =>
        t < 0 ? 0f : (float)(Math.Min(1, t / attack) * Math.Exp(-t / decay));

    /// <summary>Full inside <paramref name="length"/> with smooth (raised-cosine) ramps at both ends, silent outside.</summary>
    /// <remarks>Ends exactly at zero, so a note can stop or a loop wrap without a click.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Gate(double t, double length, double attack, double release)
    {
        if (t <= 0 || t >= length) return 0f;
        double ramp = Math.Min(t / attack, (length - t) / release);
        return ramp >= 1 ? 1f : (float)(0.5 - 0.5 * Math.Cos(Math.PI * ramp));
    }

    /// <summary>An exponential glide from <paramref name="from"/> to <paramref name="to"/> over <paramref name="seconds"/>, then held.</summary>
    /// <remarks>Exponential because the ear hears pitch and brightness in ratios.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static double Glide(double t, double from, double to, double seconds) =>
        from * Math.Pow(to / from, Math.Clamp(t / seconds, 0, 1));
}
