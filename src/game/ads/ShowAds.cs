using Morvek.Game.Session;
using Morvek.Platform.Engine;

namespace Morvek.Game.Ads;

/// <summary>Full-screen ads at the end of a game: "GameOver" every time, and more as the games of the run add up.</summary>
public sealed class ShowAds : Behaviour
{
    // Each game's start counts it among the games begun in the world.
    protected override void BeforeFirstFrame() => World.Session.GamesBegun++;

    /// <summary>Answers the end of the game's "ShowAd": each placement whose count fits, while the service is ready.</summary>
    public void ShowAd()
    {
        var ads = World.Ads;
        if (ads is null) return;
        int games = World.Session.GamesBegun;
        if (ads.IsReady()) ads.Show("GameOver");
        if (games % 3 == 0 && ads.IsReady()) ads.Show("GameOver3");
        if (games % 5 == 0 && ads.IsReady()) ads.Show("GameOver5");
        if (games % 6 == 0 && ads.IsReady()) ads.Show("GameOver6");
        if (games % 10 == 0 && ads.IsReady()) ads.Show("GameOver10");
        if (games % 12 == 0 && ads.IsReady()) ads.Show("GameOver12");
    }
}
