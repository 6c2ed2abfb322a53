using Morvek.Platform.Input;

namespace Morvek.Platform.Replay;

/// <summary>What the input layer holds as a game starts: what is held from before it, each held thing doing nothing
/// until it is let go and pressed again, and the device used last.</summary>
/// <remarks>
/// A game starts from a clean slate (<see cref="GameInput.StartAfresh"/>): no press waits for it, so this is all it
/// carries in. The first frame's keys, pointer and stick are stored as changes from these.
/// </remarks>
public sealed class ReplayCarriedInput
{
    /// <summary>Keys held, by their index in <see cref="Key"/> (a pad's buttons, d-pad and stick as the keys they hold).</summary>
    public bool[] KeysHeld { get; } = new bool[ReplayFormat.KeyCount];

    /// <summary>The pointer's x, window pixels from the left.</summary>
    public float PointerX { get; set; }

    /// <summary>The pointer's y, window pixels from the top.</summary>
    public float PointerY { get; set; }

    /// <summary>The primary pointer button is held.</summary>
    public bool PointerDown { get; set; }

    /// <summary>The fingers on the screen (the held mouse button among them), in the order the input layer keeps them.</summary>
    public List<ReplayCarriedTouch> Touches { get; } = new();

    /// <summary>The pad's left stick, x from -1 (left) to 1: the pad's arrows are read afresh from it.</summary>
    public float StickX { get; set; }

    /// <summary>The pad's left stick, y from -1 (up) to 1.</summary>
    public float StickY { get; set; }

    /// <summary>The kind of device the player used last: the game starts steered by it.</summary>
    public InputDeviceKind LastUsed { get; set; }

    /// <summary>The keyboard's focus shows on the screens (a player of the keys sees it at once on the pause screen).</summary>
    public bool FocusShown { get; set; }

    internal ReplayCarriedInput Clone()
    {
        var c = new ReplayCarriedInput
        {
            PointerX = PointerX, PointerY = PointerY, PointerDown = PointerDown,
            StickX = StickX, StickY = StickY, LastUsed = LastUsed, FocusShown = FocusShown,
        };
        KeysHeld.AsSpan().CopyTo(c.KeysHeld);
        c.Touches.AddRange(Touches);
        return c;
    }
}
