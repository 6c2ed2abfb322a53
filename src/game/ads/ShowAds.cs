using Morvek.Platform.Engine;

namespace Morvek.Game.Ads;

/// <summary>Full-screen ads at the end of a game: "GameOver" every time, and more as the games of the run add up.</summary>
public sealed class ShowAds : Behaviour
{
    /// <summary>How many times a ShowAds has started in this process: the games begun.</summary>
    public static int loadCount;

    protected override void BeforeFirstFrame() => loadCount++;

    /// <summary>Answers the end of the game's "ShowAd": each placement whose count fits, while the service is ready.</summary>
    public void ShowAd()
    {
        var ads = World.Ads;
        if (ads is null) return;
        if (ads.IsReady()) ads.Show("GameOver");
        if (loadCount % 3 == 0 && ads.IsReady()) ads.Show("GameOver3");
        if (loadCount % 5 == 0 && ads.IsReady()) ads.Show("GameOver5");
        if (loadCount % 6 == 0 && ads.IsReady()) ads.Show("GameOver6");
        if (loadCount % 10 == 0 && ads.IsReady()) ads.Show("GameOver10");
        if (loadCount % 12 == 0 && ads.IsReady()) ads.Show("GameOver12");
    }
}
