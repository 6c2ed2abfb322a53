namespace Morvek.Server.Verify;

/// <summary>How a replay's frames ran, read from the frames without playing them.</summary>
/// <param name="Frames">Every frame, paused ones included.</param>
/// <param name="PlayedMicros">The frames' durations added up, paused ones included: the real time the game took at least.</param>
/// <param name="ShortFrames">Frames shorter than <see cref="ShortFrameMicros"/>.</param>
public sealed record ReplayTiming(long Frames, long PlayedMicros, long ShortFrames)
{
    /// <summary>A frame shorter than this is shorter than any display shows one.</summary>
    public const int ShortFrameMicros = 1000;

    /// <summary>The real time the frames took, in seconds.</summary>
    public double PlayedSeconds => PlayedMicros / 1e6;
}
