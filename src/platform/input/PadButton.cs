namespace Morvek.Platform.Input;

/// <summary>A gamepad's buttons by where they sit, and its d-pad; input scripts name them in lower case ("south", "left shoulder").</summary>
public enum PadButton
{
    South,
    East,
    West,
    North,
    Start,
    Select,
    LeftShoulder,
    RightShoulder,
    Up,
    Down,
    Left,
    Right,
}
