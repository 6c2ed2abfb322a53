using Morvek.Platform.Engine;
using Morvek.Platform.Files;

namespace Morvek.Game.Social;

/// <summary>Saves the rendered screen as "Screenshot.png" at four times its size.</summary>
public sealed class TakeScreenshot : Behaviour
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = DataFiles.Screenshot;

    private const int SizeMultiplier = 4;

    /// <summary>Asks for the screenshot of the frame being run; the F2 key asks this way too, paused or not.</summary>
    public static void Capture(World world) => world.Screenshots?.Capture(FileName, SizeMultiplier);

    protected override void BeforeFirstFrame() => Capture(World);
}
