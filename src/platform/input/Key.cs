namespace Morvek.Platform.Input;

/// <summary>The keys the game and the desktop program know, by the names of <see cref="KeyNames"/>, and a gamepad's buttons as keys.</summary>
public enum Key
{
    None,
    Left,
    Right,
    Up,
    Down,
    Space,
    Enter,
    Escape,
    Tab,
    Backspace,
    LeftShift,
    RightShift,
    LeftControl,
    RightControl,
    LeftAlt,
    RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,

    // A gamepad's buttons by where they sit, then its d-pad, which the left stick also holds. Keys keep their
    // numbers (a replay stores keys by them): a new key goes at the end.
    PadSouth, PadEast, PadWest, PadNorth, PadStart, PadSelect, PadLeftShoulder, PadRightShoulder,
    PadUp, PadDown, PadLeft, PadRight,

    // Keys added after the pad's buttons.
    Comma, Period,
}
