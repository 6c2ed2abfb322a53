using Morvek.Platform.Engine;
using Morvek.Platform.Rendering;

namespace Morvek.Game.Presentation;

/// <summary>Drives the game's background colours from the state of the game.</summary>
public sealed class CameraScript : Behaviour
{
    /// <summary>A star is being collected: the background flickers.</summary>
    public static bool Blink;

    /// <summary>The player has just been hit: the background turns red.</summary>
    public static bool BlinkRed;

    /// <summary>While set, the default colours are not applied; nothing in the game sets it.</summary>
    public static bool BlinkBlackAndWhite;

    /// <summary>The requested colour of the two top corners of the background.</summary>
    public static Color GradientTopColor;

    /// <summary>The requested colour of the two bottom corners, before the red pulse is mixed in.</summary>
    public static Color GradientBottomColor;
}
