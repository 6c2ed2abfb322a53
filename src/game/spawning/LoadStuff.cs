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
public sealed class LoadStuff : Behaviour
{
    private const float StartFactor = 1.25f;
    private const float ShrinkPerSecondDivisor = 60;
    private const float FloorDivisor = 3;
    private const float LowestRatio = 0.25f;

    public float LoadingTime;
    public float AccelerationPerSecond;
    public float maxLoadingTime;
    public float H;
    public float W;

    protected override void BeforeFirstFrame()
    {
        World.Session.WalkersSpawning = true;
        World.Session.FallersSpawning = true;
        // The screen is never smaller than a pixel a side, so the ratio is always defined.
        H = World.Screen.Height;
        W = World.Screen.Width;
        float r = MathF.Max(H / W, LowestRatio);
        LoadingTime = r * StartFactor;
        AccelerationPerSecond = r / ShrinkPerSecondDivisor;
        maxLoadingTime = r / FloorDivisor;
    }

    protected override void EveryFrame()
    {
        if (LoadingTime <= maxLoadingTime) LoadingTime = maxLoadingTime;
        else LoadingTime -= AccelerationPerSecond * World.Time.FrameDuration;
        World.Session.SpawnInterval = LoadingTime;
    }
}
