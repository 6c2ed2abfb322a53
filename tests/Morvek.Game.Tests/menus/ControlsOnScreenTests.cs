/*
 * Plays a staged game frame by frame and checks what the player is told about the controls by
 * reading the texts in world.Gui.Commands. The help screen and the first game's hint depend on the
 * kind of input device, which a PlayerDevice sets, and on settings, which outlive a world when two
 * worlds share one store. The leaderboard test goes further: it puts a row in a real database in a
 * temporary folder, opens the board with a scripted click and closes it with another.
 */
using Microsoft.Data.Sqlite;
using Morvek.Content;
using Morvek.Game.Menus;
using Morvek.Game.Presentation;
using Morvek.Platform.Engine;
using Morvek.Platform.GamesService;
using Morvek.Platform.Gui;
using Morvek.Platform.Input;
using Morvek.Platform.Settings;
using Morvek.Testing;

namespace Morvek.Game.Tests;

/// <summary>How to play, on screen: the help screen's controls, the first game's hint, and the leaderboard from the menu.</summary>
public class ControlsOnScreenTests
{
    /// <summary>
    /// GuiCommand is a value type, so FirstOrDefault alone would give a blank command for a text
    /// that is not there. The cast to GuiCommand? makes a miss null, which the null checks and the
    /// opacity test below rely on.
    /// </summary>
    private static GuiCommand? Drawn(World world, string text) =>
        world.Gui.Commands.Where(c => c.Text == text).Select(c => (GuiCommand?)c).FirstOrDefault();

    [Theory]
    [InlineData(InputDeviceKind.Pointer, "HOLD LEFT OR RIGHT TO WALK\nCLICK THE WAY YOU FACE TO FIRE")]
    [InlineData(InputDeviceKind.Keyboard, "ARROWS TO WALK - SPACE TO FIRE\nP TO PAUSE - M TO MUTE - F11 FULL SCREEN")]
    [InlineData(InputDeviceKind.Gamepad, "D-PAD OR STICK TO WALK\nA/CROSS TO FIRE - START TO PAUSE")]
    public void The_help_screen_shows_the_controls_of_the_device_used_last_under_its_four_lines(InputDeviceKind device, string controls)
    {
        var player = new PlayerDevice();
        var world = new StagedGame { Scene = SceneIndex.Help, Input = player }.Start();
        world.RunFrame(1.0 / 60);
        // Another device was used before; this one is used now, without a press that would leave the screen.
        player.Kind = device;
        world.RunFrame(1.0 / 60);
        var labels = world.Gui.Commands.Where(c => c.Kind == GuiCommandKind.Label).ToArray();
        Assert.Equal(["HELP", "KILL HUMANS AND BEARS", "KILL THEM ALL!", "AVOID RED BOXES", "COLLECT STARS"], labels.Take(5).Select(c => c.Text));
        // Single fails on a second label as well as on none, so the controls have to be one label
        // holding both lines, with the line break inside its text.
        var print = Assert.Single(labels.Skip(5));
        Assert.Equal(controls, print.Text);
        // The controls may start as high as the middle of the last line's rectangle: under a row
        // at y 640 that is 80 high, from 680 on.
        Assert.True(print.Rect.Y >= labels[4].Rect.Y + labels[4].Rect.Height / 2, $"the controls at {print.Rect} are not under {labels[4].Rect}");
        Assert.True(print.FontSize < labels[4].FontSize);
        // Changing the device must not count as the input that leaves this screen.
        Assert.Equal(SceneIndex.Help, world.Scenes.Current);
    }

    // Seconds into the first game, and how opaque the hint is then.
    [Theory]
    [InlineData(0.15, 0.5)]
    [InlineData(1, 1)]
    [InlineData(4.9, 1)]
    [InlineData(5.5, 0.5)]
    [InlineData(6.1, 0)]
    [InlineData(30, 0)]
    public void The_first_games_hint_fades_in_stays_a_few_seconds_and_fades_out(double seconds, float alpha)
    {
        // With no spawners and a harmless game, nothing should end the play before the longest
        // case, 30 seconds in.
        var world = new StagedGame { Spawners = Spawners.None, Harmless = true }.Start();
        // The seconds count from the load of the scene, not from the start of the world's clock.
        Frames.RunUntil(world, world.Time.SceneLoadTime + seconds);
        var hint = Drawn(world, ControlsText.Hint(InputDeviceKind.Pointer, InputBindings.Defaults));
        // A hint that is not drawn counts as opacity 0, so the cases at 6.1 and 30 seconds pass
        // whether the text is fully clear or left out.
        Assert.Equal(alpha, hint?.TextColor.A ?? 0, 0.03f);
    }

    [Fact]
    public void The_hint_shows_once_for_a_data_folder_and_says_the_keys_to_a_keyboard_player()
    {
        // This one store is handed to both worlds below, and so stands for a data folder kept from
        // one run to the next.
        var settings = new MemorySettingsStore();
        var player = new PlayerDevice { Kind = InputDeviceKind.Keyboard };
        var world = new StagedGame { Spawners = Spawners.None, Harmless = true, Settings = settings, Input = player }.Start();
        Frames.RunUntil(world, 1);
        Assert.NotNull(Drawn(world, "ARROWS TO WALK\nSPACE TO FIRE"));
        // The flag is already set one second in, while the hint is still on screen, so a game left
        // early has used up the hint too.
        Assert.True(settings.Get(Setting.ControlsHintShown));

        // The next game of this run, and the first of the next run on the same settings, show none.
        world.Scenes.Load(SceneIndex.Game);
        // One second into a game is where a hint would be fully opaque, so a miss here is no
        // half-finished fade.
        Frames.RunFor(world, 1);
        Assert.Null(Drawn(world, "ARROWS TO WALK\nSPACE TO FIRE"));
        var again = new StagedGame { Spawners = Spawners.None, Harmless = true, Settings = settings, Input = player }.Start();
        // 120 frames of 1/60 s are two seconds, and each frame is checked, so a hint that flashed
        // up briefly would be caught.
        for (int i = 0; i < 120; i++)
        {
            again.RunFrame(1.0 / 60);
            Assert.DoesNotContain(again.Gui.Commands, c => c.Text.Contains("TO FIRE"));
        }
    }

    [Fact]
    public void LEADERBOARD_opens_the_board_over_the_menu_and_a_click_closes_it()
    {
        string folder = Directory.CreateTempSubdirectory("morvek-center-").FullName;
        try
        {
            // The score is written and the database disposed before the service is given the same
            // folder.
            using (var db = new LeaderboardDatabase(Path.Combine(folder, "leaderboard.db"))) db.Add(BuildSettings.LeaderboardId, "cleo", 4321, DateTime.UtcNow);
            var script = new ScriptedInput();
            var staged = new StagedGame { Scene = SceneIndex.MainMenu, Input = script };
            // Build instead of Start, because the service needs the world's main thread, overlays
            // and log, and is put in world.Games before the menu scene is loaded by hand.
            var world = staged.Build();
            using var games = new LocalGamesService(world.MainThread, world.Overlays, folder, "ann", BuildSettings.LeaderboardId, world.Log);
            world.Games = games;
            world.Scenes.Load(SceneIndex.MainMenu);
            Frames.Run(world, 2);

            var button = Drawn(world, "LEADERBOARD")!.Value;
            // Press and release are 0.05 s apart, and the 0.1 s run that follows covers both.
            script.Add(InputEvent.Down(world.Time.FrameTime, button.Box.X + button.Box.Width / 2, button.Box.Y + button.Box.Height / 2));
            script.Add(InputEvent.Up(world.Time.FrameTime + 0.05));
            Frames.RunFor(world, 0.1);
            Assert.True(games.Overlay.IsOpen);
            // The name is stored as "cleo" but drawn in capitals. The wait allows the rows to
            // arrive some frames after the board has opened.
            Assert.True(Frames.RunUntilDone(world, () => Drawn(world, "CLEO") is not null));
            Assert.Equal(SceneIndex.MainMenu, world.Scenes.Current);

            script.Add(InputEvent.Down(world.Time.FrameTime, 20, 20));
            script.Add(InputEvent.Up(world.Time.FrameTime + 0.05));
            Frames.RunFor(world, 0.1);
            Assert.False(games.Overlay.IsOpen);
            Assert.Equal(SceneIndex.MainMenu, world.Scenes.Current);
        }
        finally
        {
            // Pooled connections can keep the database file open after they are disposed, and on
            // Windows an open file cannot be deleted. The service itself is disposed as the try
            // block ends, before this runs.
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }
}
