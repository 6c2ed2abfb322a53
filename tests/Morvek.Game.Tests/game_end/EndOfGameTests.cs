/*
 * Plays a staged game to its end and checks what follows: the timed steps, the stored best score,
 * the single leaderboard report, the panel's layout and where taps lead. Most tests set
 * Session.Lives to zero or below and run frames; the game notices the end by itself in a frame.
 * Objects are cleared and the score reported 0.2 seconds after that, and restarting opens at 1.2
 * seconds, so tests of the panel or of taps run about 1.5 seconds first. Drawing is checked
 * through the GUI commands of the latest frame.
 */
using Morvek.Content;
using Morvek.Game.GameEnd;
using Morvek.Game.Menus;
using Morvek.Game.PlayField;
using Morvek.Game.Player;
using Morvek.Game.Session;
using Morvek.Game.Spawning;
using Morvek.Platform.Engine;
using Morvek.Platform.Gui;
using Morvek.Platform.Input;
using Morvek.Platform.Rendering;
using Morvek.Platform.Settings;
using Morvek.Testing;

namespace Morvek.Game.Tests;

public class EndOfGameTests
{
    [Fact]
    public void The_lives_row_draws_one_symbol_per_life_from_the_top_right_corner()
    {
        var world = new StagedGame { Spawners = Spawners.None, Harmless = true, Width = 1920, Height = 1080 }.Start();
        var rects = world.Gui.Commands.Where(c => c.Kind == GuiCommandKind.Texture).Select(c => c.Rect).ToArray();
        // A symbol is a fortieth of the height, 1080 / 40 = 27, and the margin is the same: the
        // first starts at 1920 - 27 - 27 = 1866 and each further life sits 27 to the left.
        Assert.Equal(new[] { new Rect(1866, 27, 27, 27), new Rect(1839, 27, 27, 27), new Rect(1812, 27, 27, 27) }, rects);
        world.Session.Lives = 1;
        world.RunFrame(1.0 / 60);
        Assert.Single(world.Gui.Commands, c => c.Kind == GuiCommandKind.Texture);
    }

    [Fact]
    public void The_end_of_the_game_runs_once_at_0_then_0_2_then_1_2_seconds()
    {
        var games = new FakeGames();
        var world = new StagedGame { Spawners = Spawners.None, Harmless = true, Games = games }.Start();
        var life = world.Get<Life>();
        var zombie = world.Get<Zombie>().Owner;
        // A game without a point is not put on the board: this one has points.
        world.Session.Score = 10;
        // Below zero must end the game just as zero does in the other tests.
        world.Session.Lives = -1;
        world.RunFrame(1.0 / 60);
        // Taken after the frame that noticed the end, since the delays of 0.2 and 1.2 seconds
        // count from there.
        double start = world.Time.FrameTime;
        Assert.True(life.Ending);
        Assert.False(world.Session.ZombieAlive);
        Assert.False(world.Session.GameOver);

        // Stops one frame short, so that the next single frame has to bring the change: this
        // catches a step that runs early as well as one that runs late.
        Frames.RunUntil(world, start + 0.2 - 1.0 / 60);
        Assert.False(zombie.IsDestroyed);
        world.RunFrame(1.0 / 60);
        Assert.True(zombie.IsDestroyed);
        Assert.True(world.Session.GameOver);
        Assert.False(world.Session.FallersSpawning);
        Assert.True(world.Session.WalkersSpawning);
        // Passes whether the button is inactive or no longer found at all.
        Assert.False(world.Find("ButtonLeft")?.ActiveInHierarchy ?? false);
        Assert.Single(games.Reports);
        Assert.Equal(BuildSettings.LeaderboardId, games.Reports[0].Board);

        Frames.RunUntil(world, start + 1.2 - 1.0 / 60);
        Assert.False(world.Session.CanRestart);
        world.RunFrame(1.0 / 60);
        Assert.True(world.Session.CanRestart);
        Assert.NotNull(world.Find("TapToPlayAgain"));
        // A further second of frames shows that the ending does not run again and report twice.
        Frames.RunFor(world, 1);
        Assert.Single(games.Reports);
    }

    [Theory]
    [InlineData(100, 100, 100, 100)]              // equal to the best: not stored
    [InlineData(100, 101, 100, 101)]              // higher: stored
    [InlineData(0, 5, 0, 5)]                      // nothing stored yet, positive score
    [InlineData(100, 150, 200, 200)]              // another instance stored more meanwhile: never lowered
    [InlineData(0, 3_000_000_000, 0, int.MaxValue)] // beyond 32 bits: the largest value, never a wrapped one
    public void A_best_score_is_stored_only_when_beaten(int storedAtStart, long score, int storedMeanwhile, int expected)
    {
        var settings = new MemorySettingsStore();
        // Stored before Start so that the game begins with this best; the second write below plays
        // the other instance.
        settings.SetInt("BestScore", storedAtStart);
        var world = new StagedGame { Spawners = Spawners.None, Harmless = true, Settings = settings }.Start();
        // Max keeps rows with a lower storedMeanwhile from reducing the stored value. In the 100,
        // 150, 200 row the score beats the best known at the start but not the 200 now stored, so
        // 200 must stay.
        settings.SetInt("BestScore", Math.Max(storedAtStart, storedMeanwhile));
        world.Session.Score = score;
        world.Session.Lives = 0;
        // Long enough to pass the step at 0.2 seconds, where the score is dealt with.
        Frames.RunFor(world, 0.5);
        Assert.Equal(expected, settings.GetInt("BestScore"));
    }

    [Fact]
    public void Nothing_scores_once_the_lives_are_gone_so_the_report_the_stored_best_and_the_panel_agree()
    {
        var games = new FakeGames();
        var settings = new MemorySettingsStore();
        var world = new StagedGame { Spawners = Spawners.None, Settings = settings, Games = games }.Start();
        var zombie = world.Get<Zombie>().Owner;
        world.Session.Score = 40;
        world.Session.Kills = 5;
        // A rocket that reaches its walker half a second after the end, and a star that drops onto the dying zombie.
        var walker = Spawn.At(world, ResourceNames.HumanRight, 6);
        world.RunFrame(0.02);
        Spawn.Rocket(world, -6, -0.375f, +1);
        var star = Spawn.At(world, ResourceNames.Star1000, zombie.Transform.Position.X, 0.6f);
        world.Session.Lives = 0;
        Frames.RunFor(world, 1.5);

        // Both hits must really have happened, or the unchanged score and kills below would prove
        // nothing.
        Assert.True(walker.GetComponent<Targets.Human>()!.Dead);
        Assert.True(star.IsDestroyed);
        Assert.Equal(40, world.Session.Score);
        Assert.Equal(5, world.Session.Kills);
        Assert.Equal(40, Assert.Single(games.Reports).Score);
        Assert.Equal(40, settings.GetInt("BestScore"));
        Assert.Contains(world.Gui.Commands, c => c.Kind == GuiCommandKind.Button && c.Text == "SCORE 40");
        Assert.Contains(world.Gui.Commands, c => c.Kind == GuiCommandKind.Button && c.Text == "BEST 40");
    }

    /// <summary>
    /// The top quarter of 1080 starts at 810 from the bottom. The line itself belongs to neither
    /// side: 811 opens the leaderboard, 809 loads help and 810 does nothing.
    /// </summary>
    [Theory]
    [InlineData(811, true, false)]
    [InlineData(810, false, false)]
    [InlineData(809, false, true)]
    public void After_the_end_a_tap_in_the_top_quarter_opens_the_leaderboard_and_below_it_loads_help(int yFromBottom, bool leaderboard, bool help)
    {
        var script = new ScriptedInput();
        var games = new FakeGames();
        var world = new StagedGame { Spawners = Spawners.None, Harmless = true, Width = 1920, Height = 1080, Input = script, Games = games }.Start();
        world.Session.Lives = 0;
        Frames.RunFor(world, 1.5);
        Assert.True(world.Session.CanRestart);
        // Away from the panel's buttons, which take their own taps.
        script.Add(InputEvent.Down(world.Time.FrameTime, 1700, 1080 - yFromBottom));
        world.RunFrame(1.0 / 60);
        Assert.Equal(leaderboard ? 1 : 0, games.LeaderboardShown);
        // Requested is -1 while no scene has been asked for.
        Assert.Equal(help ? SceneIndex.Help : -1, world.Scenes.Requested);
    }

    [Fact]
    public void A_finger_held_down_from_before_the_end_does_nothing()
    {
        var script = new ScriptedInput();
        var world = new StagedGame { Spawners = Spawners.None, Harmless = true, Input = script }.Start();
        // No Up follows, so the finger is still down when CanRestart turns true; only a new press
        // may count as the end-of-game tap.
        script.Add(InputEvent.Down(world.Time.FrameTime, 1100, 600));
        world.Session.Lives = 0;
        Frames.RunFor(world, 2);
        Assert.True(world.Session.CanRestart);
        Assert.Equal(-1, world.Scenes.Requested);
    }

    /// <summary>
    /// Rects are x, y, width, height in drawing order, title first. Rows start at 10, 35, 50, 65
    /// and 80 percent of the height, as 72, 252, 360, 468 and 576 of 720, and are centred across.
    /// Sizes are halved at 480 wide. At 800 the title keeps its width of 960, so its x is (800 -
    /// 960) / 2 = -80 and it runs over both edges.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, "160,72,960,80|390,252,500,80|390,360,500,80|390,468,500,80|390,576,500,80")]
    [InlineData(480, 320, "0,32,480,40|115,112,250,40|115,160,250,40|115,208,250,40|115,256,250,40")]
    [InlineData(800, 480, "-80,48,960,80|150,168,500,80|150,240,500,80|150,312,500,80|150,384,500,80")]
    public void The_game_over_panel_lays_out_its_rows(int width, int height, string expected)
    {
        var world = new StagedGame { Spawners = Spawners.None, Harmless = true, Width = width, Height = height }.Start();
        world.Session.Lives = 0;
        Frames.RunFor(world, 1.5);
        var panel = world.Gui.Commands.Where(c => c.Kind is GuiCommandKind.Label or GuiCommandKind.Button).Select(c => c.Rect);
        Assert.Equal(expected, string.Join("|", panel.Select(r => $"{r.X},{r.Y},{r.Width},{r.Height}")));
        var texts = world.Gui.Commands.Where(c => c.Kind is GuiCommandKind.Label or GuiCommandKind.Button).ToArray();
        Assert.Equal("GAME OVER", texts[0].Text);
        Assert.Equal(Color.Red, texts[0].TextColor);
        Assert.Equal(Color.White, texts[4].TextColor);
        // A width of exactly 480 still takes the small style, matching the halved rows.
        Assert.Equal(width > 480 ? "2big" : "2small", texts[0].StyleName);
    }

    [Theory]
    [InlineData(640, 500, SceneIndex.Game)]   // on "PLAY AGAIN" (390..890 x 468..548): the button's own
    [InlineData(200, 500, SceneIndex.Help)]   // beside it: the end-of-game tap, to the help screen
    public void A_tap_on_play_again_restarts_and_a_tap_beside_it_loads_help(float x, float y, int scene)
    {
        var script = new ScriptedInput();
        var world = new StagedGame { Spawners = Spawners.None, Harmless = true, Input = script }.Start();
        // Replaces the game scene with an empty one, so a restart can be seen by its index without
        // setting up a whole new game.
        world.Scenes.Register(SceneIndex.Game, "game again", _ => { });
        world.Session.Lives = 0;
        Frames.RunFor(world, 1.5);
        script.Add(InputEvent.Down(world.Time.FrameTime, x, y));
        script.Add(InputEvent.Up(world.Time.FrameTime + 0.05));
        // Read before any frame handles the tap, so that the wait below ends on the first load the
        // tap causes.
        int loads = world.Scenes.LoadCount;
        // The first scene the tap leads to (the help screen goes on to the menu while the finger is down).
        Assert.True(Frames.RunUntil(world, () => world.Scenes.LoadCount > loads, 1));
        Assert.Equal(scene, world.Scenes.Current);
    }
}
