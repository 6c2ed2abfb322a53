/*
 * Plays games with the assist off or at a given speed and checks what it changes: hits, blinking,
 * the clock, the options text and the report at the end. Game writes the choice into the settings
 * before the world starts, because a running game keeps the assist it began with. FrameTime is
 * game time and slows with the assist, while RunningTime follows real time, so the tests measure
 * the moment after a hit on the first and compare the two for the speed.
 */
using Morvek.Game.GameEnd;
using Morvek.Game.Menus;
using Morvek.Game.Player;
using Morvek.Game.Session;
using Morvek.Platform.Engine;
using Morvek.Platform.Rendering;
using Morvek.Platform.Settings;
using Morvek.Testing;

namespace Morvek.Game.Tests;

/// <summary>The assist, chosen in the settings: a moment after a lost life in which nothing costs another, the zombie
/// blinking through it, and the game's time at a share of real time; without it, none of that.</summary>
public class AssistTests
{
    private const double Frame = 1.0 / 60;

    /// <summary>
    /// Speed 0 leaves the settings untouched, which is the game without the assist. Any speed above
    /// 0 has to be stored before Start, since a later choice only reaches the next game.
    /// </summary>
    private static World Game(int speed, bool harmless = false, FakeGames? games = null)
    {
        var settings = new MemorySettingsStore();
        if (speed > 0) PlayerOptions.SetAssist(settings, GameAssist.At(speed));
        return new StagedGame { Spawners = Spawners.None, Settings = settings, Harmless = harmless, Games = games }.Start();
    }

    // The assist's speed (0: none), what hits the zombie second and how many seconds of game time after the first
    // hit it arrives, and the lives left.
    public static TheoryData<int, string, double, int> SecondHits => new()
    {
        { 0, "HumanRight", 0.2, 1 },
        { 0, "Meteorite", 1.0, 1 },
        { 100, "HumanRight", 0.2, 2 },
        { 100, "Meteorite", 1.4, 2 },
        { 60, "HumanRight", 1.4, 2 },
        { 80, "Meteorite", 0.5, 2 },
        { 100, "HumanRight", 1.6, 1 },
        { 60, "Meteorite", 1.7, 1 },
    };

    /// <summary>
    /// The rows place the end of the protected moment between 1.4 and 1.6 s. The 60% row at 1.4 s
    /// shows that it is counted in game time: about 2.3 real seconds have passed by then and the
    /// hit is still free.
    /// </summary>
    [Theory]
    [MemberData(nameof(SecondHits))]
    public void A_hit_in_the_moment_after_a_lost_life_costs_nothing_with_the_assist_and_one_after_it_costs_a_life(
        int speed, string second, double after, int lives)
    {
        var world = Game(speed);
        var zombie = world.Get<Zombie>().Owner;
        Spawn.At(world, "HumanLeft", zombie.Transform.Position.X);
        // The first hit takes the lives from 3 to 2, and the time is read in the frame where that
        // shows.
        Assert.True(Frames.RunUntil(world, () => world.Session.Lives == 2, 1));
        double hit = world.Time.FrameTime;

        Frames.RunUntil(world, hit + after);
        // Spawned at the zombie's own position, so it makes contact at once and the hit falls
        // close to the time the row names. A falling start would shift it.
        Spawn.At(world, second, zombie.Transform.Position.X, zombie.Transform.Position.Y);
        Frames.RunFor(world, 0.1);
        Assert.Equal(lives, world.Session.Lives);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(100)]
    [InlineData(60)]
    public void The_zombie_blinks_through_the_moment_and_shows_again_after_it_and_never_without_the_assist(int speed)
    {
        var world = Game(speed);
        var zombie = world.Get<Zombie>().Owner;
        // Collects the renderers of the zombie and its whole tree; OfType drops the nulls of
        // objects that have none.
        var looks = zombie.SelfAndDescendants().Select(o => o.GetComponent<MeshRenderer>()).OfType<MeshRenderer>().ToArray();
        Assert.NotEmpty(looks);
        Spawn.At(world, "HumanLeft", zombie.Transform.Position.X);
        Assert.True(Frames.RunUntil(world, () => world.Session.Lives == 2, 1));
        double hit = world.Time.FrameTime;

        int hidden = 0, shown = 0;
        // Stops a frame short of the end of the moment, so no frame that may lie beyond it is
        // counted. At 60% a frame adds only 0.01 s of game time, so the loop runs through more
        // frames.
        while (world.Time.FrameTime < hit + Zombie.GraceSeconds - Frame)
        {
            world.RunFrame(Frame);
            bool enabled = looks[0].Enabled;
            // The whole zombie at once, never a part of it.
            Assert.All(looks, l => Assert.Equal(enabled, l.Enabled));
            if (enabled) shown++; else hidden++;
        }
        Frames.RunFor(world, 0.1);
        Assert.All(looks, l => Assert.True(l.Enabled));
        // More than five of each rules out a zombie that merely vanishes or flickers once.
        if (speed == 0) Assert.Equal(0, hidden);
        else Assert.True(hidden > 5 && shown > 5, $"{hidden} frames hidden, {shown} shown");
    }

    [Theory]
    [InlineData(0, 1.0)]
    [InlineData(100, 1.0)]
    [InlineData(80, 0.8)]
    [InlineData(60, 0.6)]
    public void Game_time_runs_at_the_assists_share_of_real_time_and_the_menu_after_at_full_speed(int speed, double share)
    {
        var world = Game(speed, harmless: true);
        // Harmless keeps the game from ending during the measurement, which would bring the clock
        // back to full speed.
        Assert.Equal(speed > 0, world.Session.Assist.On);
        double time = world.Time.FrameTime, running = world.Time.RunningTime;
        long steps = world.Time.StepCount;
        Frames.Run(world, 600, Frame);
        // Ten seconds of real time: their share of game time, and the fixed steps of that much game time.
        Assert.Equal(10 * share, world.Time.FrameTime - time, 6);
        Assert.Equal(10, world.Time.RunningTime - running, 6);
        // 600 frames make ten real seconds, or 500 fixed steps at full speed; at 60% that is 300.
        // One step either way is allowed, as the span may begin or end between two steps.
        Assert.InRange(world.Time.StepCount - steps, (long)(500 * share) - 1, (long)(500 * share) + 1);

        world.Scenes.Load(SceneIndex.MainMenu);
        // The frame after Load brings in the menu, and the clock is read only then, so the
        // measured second lies wholly in the menu.
        world.RunFrame(Frame);
        time = world.Time.FrameTime;
        Frames.Run(world, 60, Frame);
        Assert.Equal(1.0, world.Time.FrameTime - time, 6);
    }

    [Fact]
    public void A_choice_made_during_a_game_says_it_is_the_next_games_and_the_game_keeps_its_own()
    {
        var world = Game(0, harmless: true);
        var options = world.Overlays.Find<OptionsOverlay>()!;
        options.Open();
        Frames.Run(world, 2, Frame);
        Assert.Contains(world.Gui.Commands, c => c.Text == "ASSIST: OFF");
        // Written to the settings while the overlay is open: its text has to follow, but the
        // running game must not. The 60 frames after closing still add 1.0 s of game time, not
        // 0.6.
        PlayerOptions.SetAssist(world.Settings, GameAssist.At(60));
        Frames.Run(world, 2, Frame);
        Assert.Contains(world.Gui.Commands, c => c.Text == "ASSIST: ON, SPEED 60% (NEXT GAME)");
        options.Close();
        double time = world.Time.FrameTime;
        Frames.Run(world, 60, Frame);
        Assert.Equal(1.0, world.Time.FrameTime - time, 6);
        Assert.False(world.Session.Assist.On);

        // The next game takes it.
        world.Scenes.Load(SceneIndex.Game);
        world.RunFrame(Frame);
        Assert.Equal(GameAssist.At(60), world.Session.Assist);
    }

    [Theory]
    [InlineData(0, false, null)]
    [InlineData(80, true, "ASSIST, SPEED 80%")]
    public void An_assisted_game_is_reported_as_one_and_its_panel_says_so(int speed, bool assisted, string? note)
    {
        var games = new FakeGames();
        var world = Game(speed, harmless: true, games: games);
        world.Session.Score = 10;
        world.Session.Lives = 0;
        // Waits until the panel accepts a restart; the frame after it draws the panel, whose note
        // is looked for in the commands.
        Assert.True(Frames.RunUntil(world, () => world.Session.CanRestart, 3));
        world.RunFrame(Frame);
        // The list must hold exactly one entry, so a game reported twice fails as well as one
        // reported with the wrong flag.
        Assert.Equal([assisted], games.Assisted);
        Assert.Equal(note, PanelNote.For(world)?.Text);
        if (note is not null) Assert.Contains(world.Gui.Commands, c => c.Text == note);
        // The panel after the game runs at full speed.
        double time = world.Time.FrameTime;
        Frames.Run(world, 60, Frame);
        Assert.Equal(1.0, world.Time.FrameTime - time, 6);
    }
}
