using Morvek.Platform.Engine;

namespace Morvek.Bench;

/// <summary>Managed bytes allocated on the main thread, by part of the frame, and those of making objects from templates.</summary>
public sealed class AllocationMeter : IFrameMeter
{
    private readonly long[] bytes = new long[Enum.GetValues<FramePhase>().Length];
    private long mark;
    private long creationStart;
    // An object made during another's creation is counted once, in the outer one.
    private int creating;

    /// <summary>Bytes allocated making objects from templates since the meter was installed.</summary>
    public long CreatedBytes { get; private set; }

    /// <summary>Bytes allocated in a part of the frame since the last reset, objects made included.</summary>
    public long Bytes(FramePhase phase) => bytes[(int)phase];

    /// <summary>Forgets the bytes by part of the frame.</summary>
    public void Reset() => Array.Clear(bytes);

    public void FrameBegins() => mark = GC.GetAllocatedBytesForCurrentThread();

    public void PhaseEnded(FramePhase phase)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        bytes[(int)phase] += now - mark;
        mark = now;
    }

    public void CreationBegins()
    {
        if (creating++ == 0) creationStart = GC.GetAllocatedBytesForCurrentThread();
    }

    public void CreationEnded()
    {
        if (--creating == 0) CreatedBytes += GC.GetAllocatedBytesForCurrentThread() - creationStart;
    }
}
