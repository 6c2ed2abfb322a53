using System.Numerics;

namespace Morvek.Platform.Input;

/// <summary>The primary pointer as the GUI and the overlays read it: window pixels, origin top-left, y downward.</summary>
public readonly record struct PointerState(
    Vector2 Position,
    bool Down,
    bool PressedThisFrame,
    bool ReleasedThisFrame,
    Vector2 PressPosition);
