using Morvek.Platform.Engine;

namespace Morvek.Game.Ads;

/// <summary>Full-screen ads at the end of a game, more of them as games add up.</summary>
public sealed class ShowAds : Behaviour
{
    /// <summary>How many times a ShowAds has started in this process: the games begun.</summary>
    public static int loadCount;
}
