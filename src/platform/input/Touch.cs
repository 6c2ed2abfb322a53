using System.Numerics;

namespace Morvek.Platform.Input;

/// <summary>One finger on the screen: position in pixels from the bottom-left corner, y upward.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
