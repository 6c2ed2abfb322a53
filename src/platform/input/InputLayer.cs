namespace Morvek.Platform.Input;

/// <summary>Who a frame's presses are routed to, in the order they are offered them: the program's own actions first,
/// then the overlay on top, then the scene's screen (its GUI), then the game.</summary>
/// <remarks>A key's press belongs to the layer that took it, and while it is held that key is that layer's alone.</remarks>
internal enum InputLayer : byte
{
    /// <summary>Nobody: a press no layer took (or dropped under a screen that covers the game), a key held into a new game.</summary>
    None,

    Program,

    /// <summary>The overlay on top that takes the input (and the GUI's focus acting for it).</summary>
    Overlay,

    /// <summary>The scene's own screen: its GUI's focus and the behaviours' screens (the game-over panel, the menu).</summary>
    Screen,

    Game,

    /// <summary>A character of a text being entered: the key is no action.</summary>
    Text,
}
