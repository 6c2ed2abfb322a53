namespace Morvek.Server.Verify;

/// <summary>How a replay's frames ran, read from the frames without playing them.</summary>
/// <param name="Frames">Every frame, paused ones included.</param>
/// <param name="PlayedMicros">The frames' durations added up, paused ones included: the real time the game took at least.</param>
public sealed record ReplayTiming(long Frames, long PlayedMicros)
{
    /// <summary>The real time the frames took, in seconds.</summary>
    public double PlayedSeconds => PlayedMicros / 1e6;
}
