using Morvek.Platform.Engine;
using Morvek.Platform.Time;

namespace Morvek.Game.PlayField;

/// <summary>Where things live and how they move on the play field: world units, seconds and physics steps.</summary>
/// <remarks>
/// Everything that moves lies on the play plane, and characters stand with their pivots on the ground line. The
/// behaviours move by so much a physics step; the figures per second are made from those and the step's length.
/// </remarks>
public static class PlayArea
{
    /// <summary>How far in front of the game camera the play plane lies.</summary>
    public const float PlaneDistance = 15;

    /// <summary>The z of the play plane.</summary>
    public const float PlaneZ = 5;

    /// <summary>The pivot height of every character on the ground.</summary>
    public const float GroundLineY = -0.55f;

    /// <summary>How far inside the screen's left and right edges the zombie stops and fallers are aimed and placed.</summary>
    public const float EdgeMargin = 1;

    /// <summary>The length of a physics step in seconds, as the behaviours' floats.</summary>
    public const float StepSeconds = (float)GameTime.StepSeconds;

    /// <summary>How far sky fallers, meteorites, stars and boxes fall in a physics step.</summary>
    public const float FallPerStep = 0.15f;

    /// <summary>How far they fall in a second.</summary>
    public const float FallPerSecond = FallPerStep / StepSeconds;

    // The bob runs from the ground line toward y = 0 and back: up to three quarters of the way over 0.15 s, down
    // over the next 0.15 s.
    private const float BobTopY = 0;
    private const float BobRatePerSecond = 5;
    private const float BobLength = 0.75f;

    /// <summary>How far the bob lifts a character at its top.</summary>
    public const float BobHeight = (BobTopY - GroundLineY) * BobLength;

    /// <summary>The height of a bobbing character at <paramref name="seconds"/> of game time: the zombie during a
    /// weapon change, the walkers once the game is over.</summary>
    public static float BobY(double seconds) =>
        Maths.Lerp(GroundLineY, BobTopY, Maths.PingPong((float)seconds * BobRatePerSecond, BobLength));
}
