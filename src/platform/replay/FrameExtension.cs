namespace Morvek.Platform.Replay;

/// <summary>The second byte of flags of a frame that has one: the device the player used, and the pad and the text, rarer than the rest.</summary>
[Flags]
internal enum FrameExtension : byte
{
    None = 0,
    /// <summary>Two bits: 0 no device used this frame, else 1 + the <see cref="Input.InputDeviceKind"/> used.</summary>
    UsedMask = 3,
    /// <summary>The pad's buttons whose held or pressed state changed follow.</summary>
    PadButtons = 4,
    /// <summary>The pad's stick, moved, follows.</summary>
    Stick = 8,
    /// <summary>The characters typed this frame follow.</summary>
    Typed = 16,
    /// <summary>Not used by this format version; a file that sets any of them is refused.</summary>
    Reserved = 0xE0,
}
