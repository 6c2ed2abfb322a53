/*
 * Reads the game's identifier from a text resource before the first frame and starts the world's
 * ad service with it.
 */
using Morvek.Game.PlayField;
using Morvek.Platform.Engine;

namespace Morvek.Game.Ads;

/// <summary>Starts the advertising service with the game's identifier.</summary>
public sealed class InitializeAdsScript : Behaviour
{
    public string GameId = "";
    public bool TestMode;

    protected override void BeforeFirstFrame()
    {
        // Replaces any GameId set beforehand, even where World.Ads is null.
        GameId = World.Resources.LoadText(ResourceNames.AdGameId);
        World.Ads?.Initialize(GameId, TestMode);
    }
}
