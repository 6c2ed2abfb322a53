namespace Morvek.Platform.Input;

/// <summary>What an input event of a script does.</summary>
public enum InputEventKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    KeyDown,
    KeyUp,
    PadDown,
    PadUp,

    /// <summary>The left stick moves to (X, Y).</summary>
    Stick,

    /// <summary>Characters are typed.</summary>
    Text,
}
