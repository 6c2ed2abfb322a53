namespace Morvek.Platform.Input;

/// <summary>The kinds of device a player plays with; the game follows the one used last.</summary>
public enum InputDeviceKind
{
    /// <summary>The mouse, or a finger on a touch screen.</summary>
    Pointer,

    Keyboard,

    Gamepad,
}
