namespace Morvek.Platform.Input;

/// <summary>A gamepad as keys: its buttons are the pad's keys, and its left stick holds the d-pad's.</summary>
/// <remarks>
/// The stick has a dead zone around its centre, where it rests and counts as untouched, and a hysteresis: an arrow
/// goes down when the stick is pushed past <see cref="PressAt"/> that way and comes up only when it falls back inside
/// <see cref="ReleaseAt"/>, so a thumb resting near the threshold does not tap the arrow on and off.
/// </remarks>
public sealed class GamepadMapping
{
    /// <summary>Within this of its centre, on each axis, the stick is at rest.</summary>
    public const float DeadZone = 0.25f;

    /// <summary>An arrow goes down when the stick is pushed this far its way.</summary>
    public const float PressAt = 0.5f;

    /// <summary>A held arrow comes up when the stick falls back inside this.</summary>
    public const float ReleaseAt = 0.35f;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] pressed = new bool[KeyCount];
    private bool stickLeft, stickRight, stickUp, stickDown;

    /// <summary>Whether the pad was used in the latest frame: a button pressed, or the stick moved out of its rest.</summary>
    public bool Used { get; private set; }

    /// <summary>Reads the pads' state for a new frame.</summary>
    public void Update(GamepadState pad)
    {
        // A pad that rests, as it did: nothing changes (every frame without a pad, and most with one). Idle, no
        // arrow of the stick is held; inside the dead zone none goes down.
        if (Idle && MathF.Abs(pad.StickX) <= DeadZone && MathF.Abs(pad.StickY) <= DeadZone
            && !pad.Held.AsSpan().Contains(true) && !pad.Pressed.AsSpan().Contains(true))
        {
            Used = false;
            return;
        }
        Array.Clear(held);
        Array.Clear(pressed);
        bool wasLeft = stickLeft, wasRight = stickRight, wasUp = stickUp, wasDown = stickDown;
        stickLeft = Arrow(stickLeft, -pad.StickX);
        stickRight = Arrow(stickRight, pad.StickX);
        stickUp = Arrow(stickUp, -pad.StickY);
        stickDown = Arrow(stickDown, pad.StickY);

        bool any = false;
        for (int b = 0; b < pad.Held.Length; b++)
        {
            var key = KeyOf((PadButton)b);
            held[(int)key] |= pad.Held[b];
            pressed[(int)key] |= pad.Pressed[b];
            any |= pad.Pressed[b];
        }
        Stick(Key.PadLeft, stickLeft, wasLeft);
        Stick(Key.PadRight, stickRight, wasRight);
        Stick(Key.PadUp, stickUp, wasUp);
        Stick(Key.PadDown, stickDown, wasDown);
        Used = any || MathF.Abs(pad.StickX) > DeadZone || MathF.Abs(pad.StickY) > DeadZone;
        Idle = !held.AsSpan().Contains(true) && !pressed.AsSpan().Contains(true);
    }

    /// <summary>Whether the pad neither holds nor pressed any key in the latest frame.</summary>
    public bool Idle { get; private set; } = true;

    /// <summary>Forgets where the stick was: its arrows are read from <paramref name="pad"/>'s stick as though it had just
    /// been pushed there, so what follows does not depend on the way it came (a new game starts so).</summary>
    public void Restart(GamepadState pad)
    {
        stickLeft = Arrow(false, -pad.StickX);
        stickRight = Arrow(false, pad.StickX);
        stickUp = Arrow(false, -pad.StickY);
        stickDown = Arrow(false, pad.StickY);
    }

    /// <summary>Whether the pad holds the key now.</summary>
    public bool Holds(Key key) => held[(int)key];

    /// <summary>Whether the pad pressed the key during the latest frame, even if already let go.</summary>
    public bool Pressed(Key key) => pressed[(int)key];

    /// <summary>The key a button stands for.</summary>
    public static Key KeyOf(PadButton button) => button switch
    {
        PadButton.South => Key.PadSouth,
        PadButton.East => Key.PadEast,
        PadButton.West => Key.PadWest,
        PadButton.North => Key.PadNorth,
        PadButton.Start => Key.PadStart,
        PadButton.Select => Key.PadSelect,
        PadButton.LeftShoulder => Key.PadLeftShoulder,
        PadButton.RightShoulder => Key.PadRightShoulder,
        PadButton.Up => Key.PadUp,
        PadButton.Down => Key.PadDown,
        PadButton.Left => Key.PadLeft,
        _ => Key.PadRight,
    };

    // Whether an arrow is held, given how far the stick is pushed its way.
    private static bool Arrow(bool wasHeld, float push) => wasHeld ? push >= ReleaseAt : push >= PressAt;

    private void Stick(Key key, bool now, bool before)
    {
        held[(int)key] |= now;
        pressed[(int)key] |= now && !before;
    }
}
