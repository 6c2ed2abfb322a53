/*
 * Before the first frame, loads the identifier from a text resource and starts the ads service,
 * where there is one.
 */
using Morvek.Game.PlayField;
using Morvek.Platform.Engine;

namespace Morvek.Game.Ads;

/// <summary>Starts the advertising service with the game's identifier.</summary>
public sealed class InitializeAdsScript : Behaviour
{
    public string gameId = "";
    public bool testMode;

    protected override void BeforeFirstFrame()
    {
        // Any gameId set earlier is overwritten here.
        gameId = World.Resources.LoadText(ResourceNames.AdGameId);
        World.Ads?.Initialize(gameId, testMode);
    }
}
