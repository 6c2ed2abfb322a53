using Morvek.Platform.Input;
using Raylib_cs;

namespace Morvek.Desktop.Input;

/// <summary>The gamepad buttons of the platform's input layer and the raylib buttons they stand for.</summary>
internal static class RaylibPad
{
    public static readonly (PadButton Button, GamepadButton Raylib)[] Buttons =
    {
        (PadButton.South, GamepadButton.RightFaceDown), (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft), (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Select, GamepadButton.MiddleLeft),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.Up, GamepadButton.LeftFaceUp), (PadButton.Down, GamepadButton.LeftFaceDown),
        (PadButton.Left, GamepadButton.LeftFaceLeft), (PadButton.Right, GamepadButton.LeftFaceRight),
    };

    /// <summary>An axis as the input layer keeps it: 0 at rest inside the dead zone, else to three decimals, so that a
    /// recording of the pad holds what the game read, and its resting jitter writes nothing.</summary>
    public static float Axis(float value) =>
        !float.IsFinite(value) || MathF.Abs(value) <= GamepadMapping.DeadZone ? 0 : Math.Clamp(MathF.Round(value, 3), -1, 1);
}
