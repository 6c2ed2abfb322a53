namespace Morvek.Platform.Replay;

/// <summary>What a replay's head says, read without its frames: the header, the claimed result, the frame count and
/// the game time of the frames that were not paused, in microseconds.</summary>
public sealed record ReplayHeadFacts(ReplayHeader Header, ReplayResult Result, long FrameCount, long GameMicros);
