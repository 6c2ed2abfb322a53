using System.Diagnostics;

namespace Morvek.Platform.Engine;

/// <summary>Time spent in each part of the frame, added up since the world began (or since the last reset).</summary>
public sealed class FrameProfile
{
    private static readonly int Count = Enum.GetValues<FramePhase>().Length;
    private readonly long[] ticks = new long[Count];
    private readonly long[] bytes = new long[Count];
    private long mark;
    private long markBytes;

    /// <summary>Seconds spent in a phase.</summary>
    public double Seconds(FramePhase phase) => ticks[(int)phase] / (double)Stopwatch.Frequency;

    /// <summary>Managed bytes allocated in a phase, on the main thread.</summary>
    public long Bytes(FramePhase phase) => bytes[(int)phase];

    /// <summary>Forgets what was added up.</summary>
    public void Reset()
    {
        Array.Clear(ticks);
        Array.Clear(bytes);
    }

    internal void Begin()
    {
        mark = Stopwatch.GetTimestamp();
        markBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    // Charges the time and memory since the last mark to a phase and starts the next.
    internal void Charge(FramePhase phase)
    {
        long now = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        ticks[(int)phase] += now - mark;
        bytes[(int)phase] += allocated - markBytes;
        mark = now;
        markBytes = allocated;
    }
}
