using Morvek.Platform.Engine;

namespace Morvek.Game.Social;

/// <summary>Saves the rendered screen as "Screenshot.png" at four times its size.</summary>
public sealed class TakeScreenshot : Behaviour
{
    private const int SizeMultiplier = 4;

    protected override void BeforeFirstFrame() => World.Screenshots.Capture("Screenshot.png", SizeMultiplier);
}
