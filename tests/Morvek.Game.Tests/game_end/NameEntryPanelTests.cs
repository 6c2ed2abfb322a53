using Microsoft.Data.Sqlite;
using Morvek.Content;
using Morvek.Game.GameEnd;
using Morvek.Game.Menus;
using Morvek.Game.Session;
using Morvek.Platform.Engine;
using Morvek.Platform.GamesService;
using Morvek.Platform.Gui;
using Morvek.Platform.Input;
using Morvek.Platform.Settings;
using Morvek.Testing;

namespace Morvek.Game.Tests;

/// <summary>The game-over panel asks for the name of a score that makes the top ten, played as a player would.</summary>
public class NameEntryPanelTests
{
    private sealed record Ended(World World, FakeGames Games, PlayerDevice Player, MemorySettingsStore Settings);

    // A game of that many points ended, with the board answering that place, once the panel shows.
    private static Ended EndAGame(long points, long place, InputDeviceKind kind = InputDeviceKind.Keyboard, string? lastName = null)
    {
        var player = new PlayerDevice { Kind = kind };
        var games = new FakeGames { Place = place };
        var settings = new MemorySettingsStore();
        if (lastName is not null) settings.SetString(Setting.PlayerName.Key, lastName);
        var world = new StagedGame { Spawners = Spawners.None, Harmless = true, Input = player, Games = games, Settings = settings }.Start();
        world.Session.Score = points;
        world.Session.Lives = 0;
        Assert.True(Frames.RunUntil(world, () => world.Session.CanRestart, 3));
        Frames.Run(world, 2);
        return new Ended(world, games, player, settings);
    }

    // Steps a tenth of a second apart: "type TEXT", a key by its name ("enter", "pad south", "up"…), or "click OK".
    private static void Play(Ended e, params string[] steps)
    {
        foreach (string step in steps)
        {
            double t = e.World.Time.FrameTime;
            if (step.StartsWith("type ")) e.Player.Type(t, step[5..]);
            else if (step == "click OK") Click(e, Button(e.World, "OK")!.Value);
            else e.Player.Press(t, KeyNames.Parse(step));
            Frames.RunFor(e.World, 0.1);
        }
    }

    private static void Click(Ended e, GuiCommand button)
    {
        double t = e.World.Time.FrameTime;
        e.Player.Script.Add(InputEvent.Down(t, button.Box.X + button.Box.Width / 2, button.Box.Y + button.Box.Height / 2));
        e.Player.Script.Add(InputEvent.Up(t + 0.05));
    }

    private static GuiCommand? Button(World world, string text) =>
        world.Gui.Commands.Where(c => c.Kind == GuiCommandKind.Button && c.Text == text).Select(c => (GuiCommand?)c).FirstOrDefault();

    public static TheoryData<string, InputDeviceKind, string?, string[], string, string?, string?> Entries => new()
    {
        // what, device, name stored before, steps, name offered, name given (null: the one reported), name stored after
        { "typed, then Enter", InputDeviceKind.Keyboard, null, ["type bob", "enter"], "ZOMBIE FAN", "BOB", "BOB" },
        { "typed over the last name, Backspace and all", InputDeviceKind.Keyboard, "ANN", ["type mina", "backspace", "type o", "enter"], "ANN", "MINO", "MINO" },
        { "picked with the pad", InputDeviceKind.Gamepad, null, ["left", "left", "left", "up", "pad south"], "ZOMBIE FAN", "ZOMBIE GAN", "ZOMBIE GAN" },
        { "picked with the arrows from the last name", InputDeviceKind.Keyboard, "ANN", ["up", "right", "up", "up", "enter"], "ANN", "ANNAB", "ANNAB" },
        { "the last name, as offered", InputDeviceKind.Gamepad, "ANN", ["pad south"], "ANN", "ANN", "ANN" },
        { "typed, then clicked OK", InputDeviceKind.Pointer, null, ["type cleo 2", "click OK"], "ZOMBIE FAN", "CLEO 2", "CLEO 2" },
        { "typed, then skipped with Esc", InputDeviceKind.Keyboard, "ANN", ["type bob", "escape"], "ANN", null, "ANN" },
        { "skipped with the pad's east button", InputDeviceKind.Gamepad, null, ["up", "pad east"], "ZOMBIE FAN", null, null },
        { "emptied, then Enter", InputDeviceKind.Keyboard, null, ["type x", "backspace", "enter"], "ZOMBIE FAN", null, null },
        // A name never begins with a space: the fire key tapped on as the game ends neither types nor wipes the name offered.
        { "spaces on the name offered, then Enter", InputDeviceKind.Keyboard, "ANN", ["type   ", "enter"], "ANN", "ANN", "ANN" },
        { "a space at the start, then a name", InputDeviceKind.Keyboard, null, ["type x", "backspace", "type  bo b", "enter"], "ZOMBIE FAN", "BO B", "BO B" },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void A_top_ten_score_is_named_on_the_panel(string what, InputDeviceKind device, string? before, string[] steps, string offered,
        string? given, string? after)
    {
        var e = EndAGame(points: 321, place: 4, device, before);
        var (id, score, _, reportedUnder) = Assert.Single(e.Games.Awaiting);
        Assert.Equal(321, score);
        // Reported under the last name given, else the player's own.
        Assert.Equal(before ?? e.Games.PlayerName, reportedUnder);
        Assert.True(e.World.Session.AskingName, what);
        Assert.Equal(offered, e.World.Get<GameOver>().EnteredName);
        Assert.Contains(e.World.Gui.Commands, c => c.Text == "NUMBER 4 ON THE BOARD");
        Assert.Null(Button(e.World, "PLAY AGAIN"));
        // Letter keys are the entry's while it shows: the keys that pause or mute leave them be.
        Assert.True(e.World.Input.TakingText);

        Play(e, steps);
        Assert.False(e.World.Input.TakingText);
        Assert.False(e.World.Session.AskingName, what);
        Assert.Equal([(id, given)], e.Games.Named);
        Assert.Equal(after, e.Settings.GetString(Setting.PlayerName.Key));
        // Then the panel as ever: the best, and the buttons to go on.
        Assert.NotNull(Button(e.World, "PLAY AGAIN"));
        Assert.NotNull(Button(e.World, "BEST 321"));
    }

    [Theory]
    [InlineData(321, 0, 1)]     // outside the top ten: reported, nothing asked
    [InlineData(0, 1, 0)]       // no point: not put on the board at all
    public void A_score_the_board_does_not_show_asks_nothing(long points, long place, int reports)
    {
        var e = EndAGame(points, place);
        Assert.Equal(reports, e.Games.Reports.Count);
        Assert.False(e.World.Session.AskingName);
        Assert.NotNull(Button(e.World, "PLAY AGAIN"));
        Play(e, "type bob", "enter");
        Assert.Empty(e.Games.Named);
        Assert.Null(e.Settings.GetString(Setting.PlayerName.Key));
    }

    [Fact]
    public void While_the_name_is_asked_taps_wait_and_the_leaderboard_hint_with_them()
    {
        var e = EndAGame(points: 50, place: 1, InputDeviceKind.Pointer);
        var score = e.World.Find("Score")!.GetComponent<Morvek.Platform.Rendering.ScreenText>()!;
        Assert.DoesNotContain("LEADERBOARD", score.Text);
        // A tap below the top quarter, away from the cells and OK, and one in it.
        foreach (var (x, y) in new[] { (100f, 650f), (1200f, 60f) })
        {
            e.Player.Script.Add(InputEvent.Down(e.World.Time.FrameTime, x, y));
            e.Player.Script.Add(InputEvent.Up(e.World.Time.FrameTime + 0.05));
            Frames.RunFor(e.World, 0.2);
        }
        Assert.Equal(SceneIndex.Game, e.World.Scenes.Current);
        Assert.Equal(0, e.Games.LeaderboardShown);
        Assert.True(e.World.Session.AskingName);

        Play(e, "enter");
        Frames.Run(e.World, 2);
        Assert.Contains("LEADERBOARD", score.Text);
        e.Player.Script.Add(InputEvent.Down(e.World.Time.FrameTime, 100, 650));
        Frames.RunFor(e.World, 0.2);
        Assert.Equal(SceneIndex.Help, e.World.Scenes.Current);
    }

    [Fact]
    public void A_click_on_a_cell_puts_the_cursor_there()
    {
        var e = EndAGame(points: 50, place: 2, InputDeviceKind.Pointer, lastName: "ANNA");
        // The cells are drawn in order; the first holds the A of ANNA.
        var first = e.World.Gui.Commands.First(c => c.Kind == GuiCommandKind.Box && c.Border.A > 0);
        e.Player.Script.Add(InputEvent.Down(e.World.Time.FrameTime, first.Rect.X + 5, first.Rect.Y + 5));
        e.Player.Script.Add(InputEvent.Up(e.World.Time.FrameTime + 0.05));
        Frames.RunFor(e.World, 0.2);
        Play(e, "type e", "enter");
        Assert.Equal("ENNA", e.Games.Named.Single().Player);
    }

    // The whole way with the real service: the row is stored under the name given, and it is the one remembered.
    [Fact]
    public void The_row_is_stored_under_the_name_given()
    {
        string folder = Directory.CreateTempSubdirectory("morvek-name-").FullName;
        try
        {
            var player = new PlayerDevice { Kind = InputDeviceKind.Keyboard };
            var settings = new MemorySettingsStore();
            var staged = new StagedGame { Spawners = Spawners.None, Harmless = true, Input = player, Settings = settings };
            var world = staged.Build();
            using var games = new LocalGamesService(world.MainThread, world.Overlays, folder, "zombie fan", BuildSettings.LeaderboardId, world.Log);
            world.Games = games;
            world.Scenes.Load(SceneIndex.Game);
            world.RunFrame(1.0 / 60);
            staged.Apply(world);
            world.Session.Score = 1234;
            world.Session.Lives = 0;
            // The panel asks once it shows, a second after the end.
            Assert.True(Frames.RunUntilDone(world, () => world.Session.AskingName && world.Session.CanRestart));
            Frames.Run(world, 2);
            player.Type(world.Time.FrameTime, "mina");
            player.Press(world.Time.FrameTime + 0.1, Key.Enter);
            Frames.RunFor(world, 0.3);
            bool Stored()
            {
                SqliteConnection.ClearAllPools();
                using var db = new LeaderboardDatabase(games.DatabasePath);
                return db.Best(BuildSettings.LeaderboardId, 10).Any(r => r.Player == "MINA" && r.Score == 1234);
            }
            Assert.True(Frames.RunUntilDone(world, Stored));
            Assert.Equal("MINA", settings.GetString(Setting.PlayerName.Key));
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }
}
