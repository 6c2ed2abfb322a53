namespace Morvek.Platform.Input;

/// <summary>Where a touch is in its life, as seen by the current frame or physics step.</summary>
public enum TouchPhase
{
    /// <summary>The finger went down: in this frame, or, seen from a physics step, since the previous step.</summary>
    Began,
    Moved,
    Stationary,
}
