using System.Diagnostics;

namespace Morvek.Platform.Engine;

/// <summary>Time spent in each part of the frame, added up since the world began (or since the last reset).</summary>
public sealed class FrameProfile
{
    private static readonly int Count = Enum.GetValues<FramePhase>().Length;
    private readonly long[] ticks = new long[Count];
    private long mark;

    /// <summary>Seconds spent in a phase.</summary>
    public double Seconds(FramePhase phase) => ticks[(int)phase] / (double)Stopwatch.Frequency;

    /// <summary>Forgets what was added up.</summary>
    public void Reset() => Array.Clear(ticks);

    internal void Begin() => mark = Stopwatch.GetTimestamp();

    // Charges the time since the last mark to a phase and starts the next.
    internal void Charge(FramePhase phase)
    {
        long now = Stopwatch.GetTimestamp();
        ticks[(int)phase] += now - mark;
        mark = now;
    }
}
