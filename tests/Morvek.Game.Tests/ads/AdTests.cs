/*
 * Checks which ad placements the end of a game requests, how the main menu brings up its banner,
 * and when the built-in ad service counts as ready. The tests stage a world, swap in its ad
 * service after the start, set the games counter where it matters, then call ShowAds directly or
 * run frames. FakeAds records questions and requests in one ordered list, so the order of calls
 * can be asserted as well as their number.
 */
using Morvek.Content;
using Morvek.Game.Ads;
using Morvek.Game.Menus;
using Morvek.Game.Session;
using Morvek.Platform.Ads;
using Morvek.Testing;

namespace Morvek.Game.Tests;

public class AdTests
{
    /// <summary>
    /// GameOver comes with every count here; GameOver3, 5, 6, 10 and 12 join it when their number
    /// divides the count, in rising order. So 30 brings 3, 5, 6 and 10 but not 12, while 60 brings
    /// them all.
    /// </summary>
    [Theory]
    [InlineData(1, "GameOver")]
    [InlineData(2, "GameOver")]
    [InlineData(3, "GameOver GameOver3")]
    [InlineData(4, "GameOver")]
    [InlineData(5, "GameOver GameOver5")]
    [InlineData(6, "GameOver GameOver3 GameOver6")]
    [InlineData(7, "GameOver")]
    [InlineData(8, "GameOver")]
    [InlineData(9, "GameOver GameOver3")]
    [InlineData(10, "GameOver GameOver5 GameOver10")]
    [InlineData(11, "GameOver")]
    [InlineData(12, "GameOver GameOver3 GameOver6 GameOver12")]
    [InlineData(30, "GameOver GameOver3 GameOver5 GameOver6 GameOver10")]
    [InlineData(60, "GameOver GameOver3 GameOver5 GameOver6 GameOver10 GameOver12")]
    public void The_end_of_a_game_asks_for_placements_by_the_games_begun(int gamesBegun, string placements)
    {
        var ads = new FakeAds();
        var world = new StagedGame { Spawners = Spawners.None, Harmless = true }.Start();
        world.Ads = ads;
        // Set after Start, because loading the game scene adds one to the counter itself.
        world.Session.GamesBegun = gamesBegun;
        world.Get<ShowAds>().ShowAd();
        Assert.Equal(placements, string.Join(" ", ads.Shown));
        // Every request comes straight after a readiness answer of its own.
        for (int i = 0; i < ads.Calls.Count; i++)
            if (ads.Calls[i].StartsWith("show")) Assert.Equal("ready?", ads.Calls[i - 1]);
    }

    [Fact]
    public void Readiness_is_asked_before_each_placement_and_a_service_not_ready_gets_nothing()
    {
        var ads = new FakeAds();
        var world = new StagedGame { Spawners = Spawners.None, Harmless = true }.Start();
        world.Ads = ads;
        int answers = 0;
        // Ready for the first question only: the sixth game still asks before "GameOver3" and gets a no.
        ads.Ready = () => answers++ == 0;
        world.Session.GamesBegun = 6;
        world.Get<ShowAds>().ShowAd();
        // The last "ready?" belongs to GameOver6: a refusal for GameOver3 does not end the round.
        Assert.Equal(new[] { "ready?", "show GameOver", "ready?", "ready?" }, ads.Calls);

        ads.Calls.Clear();
        ads.Ready = () => false;
        world.Get<ShowAds>().ShowAd();
        Assert.DoesNotContain(ads.Calls, c => c.StartsWith("show"));
    }

    [Fact]
    public void Each_game_scene_counts_one_more_game()
    {
        var world = new StagedGame().Start();
        Assert.Equal(1, world.Session.GamesBegun);
        // Starting from 4 tells an increment from a reset to 1.
        world.Session.GamesBegun = 4;
        world.Scenes.Load(SceneIndex.Game);
        Frames.Run(world, 2);
        Assert.Equal(5, world.Session.GamesBegun);
    }

    [Fact]
    public void The_banner_shows_without_a_wait_when_ready_and_is_tried_every_half_second_when_not()
    {
        var ads = new FakeAds();
        var world = new StagedGame().Start();
        world.Ads = ads;
        world.Scenes.Load(SceneIndex.MainMenu);
        world.RunFrame(1.0 / 60);
        // "anner" matches both "banner" and "BannerAd", leaving calls for other placements out of
        // the comparison.
        Assert.Equal(new[] { "banner at BottomCenter", "ready? BannerAd", "banner BannerAd" }, ads.Calls.Where(c => c.Contains("anner")));

        ads.Calls.Clear();
        bool ready = false;
        ads.Ready = () => ready;
        world.Scenes.Load(SceneIndex.MainMenu);
        Frames.RunFor(world, 1.2);
        // Tries fall at about 0, 0.5 and 1.0 seconds, so 1.2 seconds hold three; the next, near
        // 1.5, lies within the half second run below.
        Assert.Equal(3, ads.Calls.Count(c => c == "ready? BannerAd"));
        ready = true;
        Frames.RunFor(world, 0.5);
        Assert.Contains("banner BannerAd", ads.Calls);
    }

    [Fact]
    public void House_ads_are_ready_a_second_after_initialisation_and_not_while_a_card_shows()
    {
        var world = new StagedGame { Spawners = Spawners.None, Harmless = true }.Start();
        var ads = new HouseAdService(world.Overlays, world.Time, world.Scenes, AdPlacements.All);
        world.Ads = ads;
        ads.Initialize(BuildSettings.AdGameId, testMode: true);
        Assert.False(ads.IsReady());
        Frames.RunFor(world, 1);
        Assert.True(ads.IsReady("GameOver"));
        ads.Show("GameOver");
        Assert.True(world.OverlayOpen);
        Assert.False(ads.IsReady());
        // Asked for while the first card is still open, so it must leave no entry in Shown.
        ads.Show("GameOver3");
        Assert.Equal(new[] { "GameOver" }, ads.Shown);
        Frames.RunFor(world, 5.1);
        Assert.False(world.OverlayOpen);
        Assert.True(ads.IsReady());
    }
}
