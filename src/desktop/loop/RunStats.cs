namespace Morvek.Desktop.Loop;

/// <summary>What a run of the loop did: frames, time, allocation.</summary>
public sealed record RunStats(long Frames, double GameSeconds, double WallSeconds, double AllocatedBytesPerFrame);
