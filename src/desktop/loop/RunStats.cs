namespace Morvek.Desktop.Loop;

/// <summary>What a run of the loop did: frames, time, allocation.</summary>
public sealed record RunStats(long Frames, double GameSeconds, double WallSeconds, double AllocatedBytesPerFrame)
{
    /// <summary>Two spells of the loop as one (a run that left for a replay and came back); <paramref name="before"/> null is none.</summary>
    public static RunStats Add(RunStats? before, RunStats next) => before is null ? next : new(
        before.Frames + next.Frames, before.GameSeconds + next.GameSeconds, before.WallSeconds + next.WallSeconds,
        before.Frames + next.Frames == 0 ? 0
            : (before.AllocatedBytesPerFrame * before.Frames + next.AllocatedBytesPerFrame * next.Frames) / (before.Frames + next.Frames));
}
