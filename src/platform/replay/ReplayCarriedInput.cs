using Morvek.Platform.Input;

namespace Morvek.Platform.Replay;

/// <summary>What the input layer holds from before a game when the game starts: it decides the presses of the game's first frames.</summary>
/// <remarks>The first frame's keys and pointer are stored as changes from these.</remarks>
public sealed class ReplayCarriedInput
{
    /// <summary>Keys held, by their index in <see cref="Key"/>.</summary>
    public bool[] KeysHeld { get; } = new bool[ReplayFormat.KeyCount];

    /// <summary>Keys pressed in frames that had no physics step yet: the game's first step sees them.</summary>
    public bool[] KeysWaitingForStep { get; } = new bool[ReplayFormat.KeyCount];

    /// <summary>The pointer's x, window pixels from the left.</summary>
    public float PointerX { get; set; }

    /// <summary>The pointer's y, window pixels from the top.</summary>
    public float PointerY { get; set; }

    /// <summary>The primary pointer button is held.</summary>
    public bool PointerDown { get; set; }

    /// <summary>The fingers followed, in the order the input layer keeps them.</summary>
    public List<ReplayCarriedTouch> Touches { get; } = new();

    internal ReplayCarriedInput Clone()
    {
        var c = new ReplayCarriedInput { PointerX = PointerX, PointerY = PointerY, PointerDown = PointerDown };
        KeysHeld.AsSpan().CopyTo(c.KeysHeld);
        KeysWaitingForStep.AsSpan().CopyTo(c.KeysWaitingForStep);
        c.Touches.AddRange(Touches);
        return c;
    }
}
