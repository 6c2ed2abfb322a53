namespace Morvek.Platform.Input;

/// <summary>What the pointer (the mouse, a finger) does for an action: where it presses, not a key. The pointer's
/// gestures are fixed: the controls list names them beside the keys and pad buttons.</summary>
public enum PointerGesture
{
    None,

    /// <summary>Held on the left half of the window.</summary>
    HoldLeftHalf,

    HoldRightHalf,

    /// <summary>A new press on the half the zombie faces.</summary>
    PressFacingHalf,

    /// <summary>A click on the pause button in the game's corner.</summary>
    ClickPauseButton,

    /// <summary>A click on a button.</summary>
    ClickButton,
}
