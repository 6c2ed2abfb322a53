/*
 * Plays scripted keys, clicks and pad presses through the game and checks the traced frames. Each
 * entry of `Rows` pairs a script with its check, and A_finding_played_again looks one up by name,
 * prepares the data folder, runs it and hands the check the frames and the World. Script times are
 * in seconds, and a check samples a moment shortly before or after an input to see what that input
 * did. `Rows` uses `Dies` while the static fields are initialised, so `Dies` must stay declared
 * above it.
 */
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Morvek.Content;
using Morvek.Platform.Engine;
using Morvek.Platform.GamesService;
using Morvek.Testing;
using static Morvek.Desktop.Tests.TracedRun;

namespace Morvek.Desktop.Tests;

/// <summary>What a new desktop player found the screens doing with the keys, each played again by script and read from
/// the trace, with what it does now.</summary>
public sealed class FindingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each row starts with an empty folder of
    /// its own.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("morvek-findings-").FullName;

    public void Dispose()
    {
        // Pooled SQLite connections can keep the database file open after they are disposed. They
        // are cleared first because an open file can stop the folder from being deleted.
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    // The game of seed 3, firing every 0.4 s until 9 s: 286 points, the last life lost at 9.3 s, the panel (or the
    // name entry) at 10.5 s.
    internal static readonly string Dies = string.Concat(Enumerable.Range(0, 22).Select(i => KeyStrokes.TapLines("space", 0.5 + i * 0.4)));

    private static string Tap(string key, double at) => KeyStrokes.TapLines(key, at);

    // Each row: the arguments, whether the board is full (no name asked) and the ads started (a card thanks for playing
    // as the game ends), the script, and what the trace must show.
    private static readonly Dictionary<string, (string Args, bool FullBoard, bool Ads, string Script, Action<List<JsonElement>, World?> Check)> Rows = new()
    {
        ["P on the options opened from the pause does nothing: the game stays paused under them"] = ("--scene 3 --quit-after 7", false, false,
            Tap("p", 1.0) + Click(1.5, 640, 400) + Tap("p", 2.0) + Hold("left", 3, 5) + Tap("f12", 7.5),
            (frames, _) =>
            {
                // P is tapped at 1.0 s; the frames count from 1.1 s, to give the tap time to be
                // seen.
                var after = frames.Where(f => f.GetProperty("frame").GetInt64() > 1.1 * Fps).ToList();
                Assert.All(after, f => Assert.True(Paused(f)));
                // The click at 1.5 s opens the options, and the P at 2.0 s must neither close them
                // nor resume the game.
                Assert.All(after.Where(f => f.GetProperty("frame").GetInt64() > 1.6 * Fps), f => Assert.Equal("options", Layer(f)));
                // Left is held from 3 to 5 s, so a single zombie position shows that the game took
                // no input under the options.
                Assert.Single(after.Select(ZombieX).Distinct());
                Assert.Equal(3, Lives(frames[^1]));
            }),
        ["Esc on the name entry skips the name, and no pause opens over the panel"] = ("--scene 3 --quit-after 12", false, false,
            Dies + Tap("escape", 11.0),
            (frames, _) =>
            {
                // The entry has been up since about 10.5 s; the samples stand on either side of
                // the Esc at 11.0 s.
                Assert.Equal("name entry", Layer(At(frames, 10.9)));
                Assert.Equal("panel", Layer(At(frames, 11.3)));
                Assert.DoesNotContain(frames, Paused);
            }),
        ["Alt+Enter with a button focused goes full screen and presses nothing"] = ("--scene 1 --quit-after 2.5", false, false,
            Tap("down", 1.0) + Hold("left alt", 1.55, 1.7) + Tap("enter", 1.6),
            (frames, world) =>
            {
                Assert.Equal("PLAY", Focused(At(frames, 1.5)));
                // Enter falls while Alt is held. Had it pressed the focused PLAY, the scene would
                // have changed from 1.
                Assert.All(frames, f => Assert.Equal(1, Scene(f)));
                Assert.True(world!.Window!.Fullscreen);
            }),
        ["The pad's start on the name entry opens no pause; the entry's keys work on"] = ("--scene 3 --quit-after 13", false, false,
            Dies + Tap("pad start", 11.0) + Tap("down", 11.3) + Tap("down", 11.5) + Tap("enter", 11.8),
            (frames, _) =>
            {
                Assert.DoesNotContain(frames, Paused);
                // Start at 11.0 s and two Downs leave the entry open; the Enter at 11.8 s then
                // closes it.
                Assert.Equal("name entry", Layer(At(frames, 11.7)));
                Assert.Equal("panel", Layer(At(frames, 12.1)));
            }),
        ["P on the leaderboard closes it and pauses nothing beneath"] = ("--scene 3 --quit-after 12.5", true, false,
            Dies + Click(11.0, 640, 40) + Tap("p", 11.5),
            (frames, _) =>
            {
                Assert.Equal("leaderboard", Layer(At(frames, 11.4)));
                Assert.Equal("panel", Layer(At(frames, 11.8)));
                Assert.DoesNotContain(frames, Paused);
                // Looks at the drawn texts as well as the paused state, so a pause drawn beneath
                // the leaderboard is caught too.
                Assert.DoesNotContain(frames, f => Texts(f).Contains("PAUSED") && Texts(f).Contains("LEADERBOARD"));
            }),
        ["Esc and P on the panel and on the card draw no pause over them"] = ("--scene 3 --quit-after 12.5", true, true,
            Dies + Tap("p", 10.8) + Tap("escape", 11.0) + Tap("p", 11.3) + Tap("escape", 11.5),
            (frames, _) =>
            {
                // The card is up before the P at 10.8 s, which closes it and leaves the panel.
                Assert.Equal("ad card", Layer(At(frames, 10.7)));
                Assert.Equal("panel", Layer(At(frames, 10.9)));
                // The Esc at 11.0 s goes from the panel to the menu, so the last two keys fall
                // there.
                Assert.Equal(1, Scene(At(frames, 11.2)));
                Assert.DoesNotContain(frames, f => Paused(f) || Texts(f).Contains("PAUSED"));
            }),
        ["The fire key tapped on as the zombie dies types nothing into the name and starts no game"] = ("--scene 3 --quit-after 15", false, false,
            string.Concat(Enumerable.Range(0, 35).Select(i => Tap("space", 0.5 + i * 0.4))),
            (frames, world) =>
            {
                // The 35 taps run from 0.5 to 14.1 s, well past the entry's opening at about 10.5
                // s, and it must still be open at the end.
                Assert.Equal("name entry", Layer(frames[^1]));
                // A game started by a tap would have lives again.
                Assert.Equal(0, Lives(frames[^1]));
                // The name is still that of --player in capitals, with nothing added by the taps.
                Assert.Equal("ANN", world!.Get<Game.GameEnd.GameOver>().EnteredName);
            }),
        ["Hover and the keys' focus are one highlight, where the device used last put it"] = ("--scene 1 --quit-after 2", false, false,
            Tap("down", 1.0) + Move(1.5, 640, 508) + Tap("down", 1.8),
            (frames, _) =>
            {
                Assert.Equal(["PLAY"], Lit(At(frames, 1.4)));
                // The mouse over HELP: the one highlight goes there; a key shows it there as the focus, and moves it.
                Assert.Equal(["HELP"], Lit(At(frames, 1.7)));
                // The Down at 1.8 s is spent on showing the focus at HELP, so the highlight has
                // not moved on yet.
                Assert.Equal(["HELP"], Lit(At(frames, 1.9)));
                // At most one rather than exactly one, since a frame may have nothing lit.
                Assert.All(frames, f => Assert.True(Lit(f).Count <= 1, string.Join(", ", Lit(f))));
            }),
        ["Back from the controls, the focus is on CONTROLS"] = ("--scene 1 --quit-after 3", false, false,
            string.Concat(new[] { "up", "up", "up", "enter", "down", "down", "down", "down", "enter", "escape" }.Select((k, i) => Tap(k, 1.0 + i * 0.15))),
            (frames, _) =>
            {
                // The ten keys are 0.15 s apart, so the closing Esc comes at 2.35 s and the last
                // frame shows where it led.
                Assert.Equal("CONTROLS", Focused(frames[^1]));
                Assert.Equal("options", Layer(frames[^1]));
            }),
        ["MUSIC OFF on the menu shows as OFF on the options, back on at its level, and M shows MUTED"] = ("--scene 1 --quit-after 3", false, false,
            string.Concat(new[] { "down", "down", "enter", "up", "up", "up", "enter" }.Select((k, i) => Tap(k, 1.0 + i * 0.15))) + Tap("m", 2.2) + Tap("right", 2.5),
            (frames, world) =>
            {
                // The first Enter, at 1.3 s, turns the music off on the menu; the second, at 1.9
                // s, opens the options read at 2.1 s.
                Assert.Contains("MUSIC OFF", Texts(At(frames, 1.5)));
                Assert.Contains("MUSIC: OFF", Texts(At(frames, 2.1)));
                Assert.Contains("MUTED", Texts(At(frames, 2.4)));
                // Right at 2.5 s brings the music back at the stored 70%, without stepping the
                // level up.
                Assert.Contains("MUSIC VOLUME 70%", Texts(frames[^1]));
                // With the music on again, musicstatus is 0.
                Assert.Equal(0, world!.Settings.GetInt("musicstatus"));
                Assert.Equal(70, world.Settings.GetInt("MusicVolume"));
            }),
    };

    /// <summary>
    /// The row's name is the only theory argument: it identifies the case in the test results and
    /// is the key to look it up by.
    /// </summary>
    public static TheoryData<string> Findings => new(Rows.Keys);

    [Theory]
    [MemberData(nameof(Findings))]
    public void A_finding_played_again(string finding)
    {
        var (args, fullBoard, ads, script, check) = Rows[finding];
        if (fullBoard) FillBoard(folder);
        // The options' music level, stored by an earlier run.
        File.WriteAllText(Path.Combine(folder, "settings.json"), "{\"MusicVolume\": 70, \"ControlsHintShown\": 1}");
        // Run returns only the frames. The World is caught in the setup callback so that a check
        // can also read its settings, window or entered name.
        World? world = null;
        // Every row gets the same seed and player, which the times and names in the scripts and
        // checks depend on. The board and the settings file are written before this, so that the
        // run finds them.
        var frames = Run(folder, $"{args} --seed 3 --player ann", script, w =>
        {
            world = w;
            w.Window = new FakeWindow();
            // Ads as the launch scene starts them.
            if (ads) w.Ads!.Initialize(BuildSettings.AdGameId, testMode: false);
        });
        check(frames, world);
    }

    [Fact]
    public void The_same_script_asks_for_the_name_at_the_same_frame_every_time()
    {
        var asked = new List<long>();
        for (int run = 0; run < 5; run++)
        {
            // Each run has a folder of its own, so a score or setting stored by one does not carry
            // over into the next.
            string data = Directory.CreateDirectory(Path.Combine(folder, "run" + run)).FullName;
            var frames = Run(data, "--scene 3 --seed 3 --player ann --quit-after 11", Dies);
            // First throws when no frame shows the name entry, so a run that never asks fails
            // here.
            asked.Add(frames.First(f => Layer(f) == "name entry").GetProperty("frame").GetInt64());
            SqliteConnection.ClearAllPools();
        }
        // One distinct value means that all five runs agree on the frame.
        Assert.Single(asked.Distinct());
        // As the panel comes: its first frame, a second after the game ended.
        Assert.InRange(asked[0] / (double)Fps, 10.5, 10.55);
    }

    // Ten scores above any of these games: the board asks for no name.
    internal static void FillBoard(string folder)
    {
        using var db = new LeaderboardDatabase(Path.Combine(folder, "leaderboard.db"));
        // The scores go from 5000 down to 4100, while the game that `Dies` plays ends at 286.
        for (int i = 0; i < 10; i++) db.Add(BuildSettings.LeaderboardId, "p" + i, 5000 - i * 100, DateTime.UtcNow);
    }
}
