namespace Morvek.Platform.Input;

/// <summary>What the devices report for one frame; a device fills it, the input layer reads it.</summary>
/// <remarks>Pointer positions are window pixels with the origin at the top-left corner, y downward.</remarks>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    /// <summary>Keys held now.</summary>
    public bool[] KeyDown { get; } = new bool[KeyCount];

    /// <summary>Keys that went down during the frame, even if already released.</summary>
    public bool[] KeyPressed { get; } = new bool[KeyCount];

    public float PointerX { get; set; }
    public float PointerY { get; set; }

    /// <summary>The primary pointer button (the mouse's left button) is held.</summary>
    public bool PointerDown { get; set; }

    /// <summary>The primary button went down during the frame, even if already released.</summary>
    public bool PointerPressed { get; set; }

    /// <summary>Real touch points, where the platform reports them; when there are any the mouse is not a finger.</summary>
    public List<TouchPoint> Touches { get; } = new();

    /// <summary>The gamepads: buttons and the left stick, as they are (the input layer maps them to keys).</summary>
    public GamepadState Pad { get; } = new();

    /// <summary>The kind of device the player used this frame (pressed, moved or steered with), or null when none was.</summary>
    public InputDeviceKind? Used { get; set; }

    /// <summary>The characters typed this frame, in order (for entering a name).</summary>
    public System.Text.StringBuilder Typed { get; } = new();

    /// <summary>Clears the per-frame press flags and the touches, keeping what is held.</summary>
    public void BeginFrame()
    {
        Array.Clear(KeyPressed);
        PointerPressed = false;
        Touches.Clear();
        Used = null;
        Typed.Clear();
        Pad.BeginFrame();
    }

    /// <summary>Holds or releases a key, marking a press when it goes down.</summary>
    public void SetKey(Key key, bool down)
    {
        if (down && !KeyDown[(int)key]) KeyPressed[(int)key] = true;
        KeyDown[(int)key] = down;
    }

    /// <summary>Holds or releases the primary pointer button, marking a press when it goes down.</summary>
    public void SetPointer(bool down)
    {
        if (down && !PointerDown) PointerPressed = true;
        PointerDown = down;
    }

    /// <summary>Copies another state into this one (for merging several devices).</summary>
    public void MergeFrom(InputState other)
    {
        bool[] down = KeyDown, pressed = KeyPressed, otherDown = other.KeyDown, otherPressed = other.KeyPressed;
        // Most frames a device holds and presses no key: then there is nothing to add.
        if (otherDown.AsSpan().Contains(true) || otherPressed.AsSpan().Contains(true))
        {
            for (int i = 0; i < KeyCount; i++)
            {
                down[i] |= otherDown[i];
                pressed[i] |= otherPressed[i];
            }
        }
        if (other.PointerDown || other.PointerPressed)
        {
            PointerX = other.PointerX;
            PointerY = other.PointerY;
        }
        PointerDown |= other.PointerDown;
        PointerPressed |= other.PointerPressed;
        Touches.AddRange(other.Touches);
        Used = other.Used ?? Used;
        Typed.Append(other.Typed);
        Pad.MergeFrom(other.Pad);
    }
}
