namespace Morvek.Platform.Input;

/// <summary>What an input event of a script does.</summary>
public enum InputEventKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    KeyDown,
    KeyUp,
}
