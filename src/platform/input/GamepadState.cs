namespace Morvek.Platform.Input;

/// <summary>What the gamepads report for one frame: buttons held and pressed, and the left stick.</summary>
/// <remarks>The stick runs from -1 to 1 on each axis, x to the right and y downward, as window pixels do; 0 is centred.</remarks>
public sealed class GamepadState
{
    private static readonly int ButtonCount = Enum.GetValues<PadButton>().Length;

    /// <summary>Buttons held now, by <see cref="PadButton"/>.</summary>
    public bool[] Held { get; } = new bool[ButtonCount];

    /// <summary>Buttons that went down during the frame, even if already released.</summary>
    public bool[] Pressed { get; } = new bool[ButtonCount];

    /// <summary>The left stick's x, -1 (left) to 1 (right).</summary>
    public float StickX { get; set; }

    /// <summary>The left stick's y, -1 (up) to 1 (down).</summary>
    public float StickY { get; set; }

    /// <summary>Holds or releases a button, marking a press when it goes down.</summary>
    public void Set(PadButton button, bool down)
    {
        if (down && !Held[(int)button]) Pressed[(int)button] = true;
        Held[(int)button] = down;
    }

    /// <summary>Clears the per-frame presses, keeping what is held and where the stick is.</summary>
    public void BeginFrame() => Array.Clear(Pressed);

    /// <summary>Lets go of everything and centres the stick.</summary>
    public void Clear()
    {
        Array.Clear(Held);
        Array.Clear(Pressed);
        StickX = StickY = 0;
    }

    /// <summary>Adds another pad's state to this one: buttons held on either, the stick pushed further.</summary>
    public void MergeFrom(GamepadState other)
    {
        for (int i = 0; i < ButtonCount; i++)
        {
            Held[i] |= other.Held[i];
            Pressed[i] |= other.Pressed[i];
        }
        if (other.StickX * other.StickX + other.StickY * other.StickY > StickX * StickX + StickY * StickY)
        {
            StickX = other.StickX;
            StickY = other.StickY;
        }
    }
}
