using Morvek.Game.Session;
using Morvek.Platform.Engine;

namespace Morvek.Game.Spawning;

/// <summary>The pace of the game: the spawn interval, shrinking for 55 seconds, and the switches of the two spawners.</summary>
/// <remarks>
/// The interval starts at 1.25 times the screen's height-to-width ratio and falls by a sixtieth of the ratio
/// each second to a floor of a third of it, so the floor comes after 55 seconds on every screen. The ratio is
/// taken as a quarter for any screen more than four times as wide as it is high: below that the interval
/// would shrink without limit, and a strip of a window would fill with thousands of objects a minute.
/// </remarks>
public sealed class SpawnPace : Behaviour
{
    private const float StartFactor = 1.25f;
    private const float ShrinkPerSecondDivisor = 60;
    private const float FloorDivisor = 3;
    private const float LowestRatio = 0.25f;

    /// <summary>The spawn interval in seconds, as this frame leaves it.</summary>
    public float Interval;

    /// <summary>Seconds the interval loses each second.</summary>
    public float ShrinkPerSecond;

    /// <summary>The floor of the interval.</summary>
    public float LeastInterval;

    protected override void BeforeFirstFrame()
    {
        World.Session.WalkersSpawning = true;
        World.Session.FallersSpawning = true;
        // The screen is never smaller than a pixel a side, so the ratio is always defined.
        float height = World.Screen.Height, width = World.Screen.Width;
        float r = MathF.Max(height / width, LowestRatio);
        Interval = r * StartFactor;
        ShrinkPerSecond = r / ShrinkPerSecondDivisor;
        LeastInterval = r / FloorDivisor;
    }

    protected override void EveryFrame()
    {
        if (Interval <= LeastInterval) Interval = LeastInterval;
        else Interval -= ShrinkPerSecond * World.Time.FrameDuration;
        World.Session.SpawnInterval = Interval;
    }
}
