namespace Morvek.Platform.Time;

/// <summary>The game's clock as a service reads it.</summary>
public interface IGameClock
{
    /// <summary>Seconds of game time at the current frame.</summary>
    double FrameTime { get; }
}
