namespace Morvek.Platform.Replay;

/// <summary>The first byte of a frame: what it holds beside its duration.</summary>
[Flags]
internal enum FrameFlags : byte
{
    None = 0,
    /// <summary>A paused frame: the overlays run, the game does not.</summary>
    Paused = 1,
    /// <summary>The screen's new size follows.</summary>
    Screen = 2,
    /// <summary>The keys whose held or pressed state changed follow.</summary>
    Keys = 4,
    /// <summary>The pointer's new position follows.</summary>
    PointerMoved = 8,
    /// <summary>The primary pointer button is held.</summary>
    PointerDown = 16,
    /// <summary>The primary pointer button went down during the frame.</summary>
    PointerPressed = 32,
    /// <summary>The frame's touch points follow.</summary>
    Touches = 64,
    /// <summary>A second byte of flags follows (<see cref="FrameExtension"/>): the device used, the pad, typed characters.</summary>
    Extended = 128,
}
