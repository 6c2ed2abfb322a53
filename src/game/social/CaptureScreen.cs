using Morvek.Platform.Engine;

namespace Morvek.Game.Social;

/// <summary>A capture behaviour with nothing to do: screenshots are <see cref="TakeScreenshot"/>'s.</summary>
public sealed class CaptureScreen : Behaviour
{
}
