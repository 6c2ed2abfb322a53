using System.Text.Json;
using Microsoft.Data.Sqlite;
using Morvek.Content;
using Morvek.Platform.Engine;
using Morvek.Platform.GamesService;
using Morvek.Testing;
using static Morvek.Desktop.Tests.TracedRun;

namespace Morvek.Desktop.Tests;

/// <summary>Each screen that covers the game, pressed with the keys that went astray there: the press goes to the layer on
/// top, which does its own thing or nothing; the program's own keys act and press nothing; a key held as the layer
/// opens does nothing in it. Read from the trace: the scene, the pause, the layer on top and the lives.</summary>
public sealed class LayerRoutingTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("morvek-layers-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    public enum Layer { NameEntry, Panel, Leaderboard, Options, AdCard }

    public enum Press { P, Esc, AltEnter, Space, HeldFire }

    // After the key: the layer on top, and the rest of what the frame shows, as "name=value" pairs (see Look).
    public static TheoryData<Layer, Press, string> Table => new()
    {
        // The name entry: P is a letter of the name, Esc skips it, Space begins no name.
        { Layer.NameEntry, Press.P, "layer=name entry; paused=no; scene=3; lives=0" },
        { Layer.NameEntry, Press.Esc, "layer=panel; paused=no; scene=3; lives=0" },
        { Layer.NameEntry, Press.AltEnter, "layer=name entry; full=1; scene=3" },
        { Layer.NameEntry, Press.Space, "layer=name entry; paused=no; scene=3" },
        { Layer.NameEntry, Press.HeldFire, "layer=name entry; paused=no; scene=3" },
        // The panel: P does nothing, Esc goes to the menu, Space tapped on from the game presses nothing.
        { Layer.Panel, Press.P, "layer=panel; paused=no; scene=3; lives=0" },
        { Layer.Panel, Press.Esc, "layer=main menu; paused=no; scene=1" },
        { Layer.Panel, Press.AltEnter, "layer=panel; full=1; scene=3" },
        { Layer.Panel, Press.Space, "layer=panel; paused=no; scene=3; lives=0" },
        { Layer.Panel, Press.HeldFire, "layer=panel; paused=no; scene=3; lives=0" },
        // The leaderboard closes on any key of its own, and on none of the program's; a key held is no press.
        { Layer.Leaderboard, Press.P, "layer=panel; paused=no; scene=3" },
        { Layer.Leaderboard, Press.Esc, "layer=panel; paused=no; scene=3" },
        { Layer.Leaderboard, Press.AltEnter, "layer=leaderboard; full=1; scene=3" },
        { Layer.Leaderboard, Press.Space, "layer=panel; paused=no; scene=3" },
        { Layer.Leaderboard, Press.HeldFire, "layer=leaderboard; paused=no; scene=3" },
        // The options over the pause: P does nothing and the game stays paused under them; Esc goes back to the pause.
        { Layer.Options, Press.P, "layer=options; paused=yes; lives=3" },
        { Layer.Options, Press.Esc, "layer=pause; paused=yes; lives=3" },
        { Layer.Options, Press.AltEnter, "layer=options; paused=yes; full=1" },
        { Layer.Options, Press.Space, "layer=options; paused=yes; lives=3" },
        { Layer.Options, Press.HeldFire, "layer=options; paused=yes; lives=3" },
        // The card over the panel closes on any key of its own.
        { Layer.AdCard, Press.P, "layer=panel; paused=no; scene=3" },
        { Layer.AdCard, Press.Esc, "layer=panel; paused=no; scene=3" },
        { Layer.AdCard, Press.AltEnter, "layer=ad card; full=1; scene=3" },
        { Layer.AdCard, Press.Space, "layer=panel; paused=no; scene=3" },
        { Layer.AdCard, Press.HeldFire, "layer=ad card; paused=no; scene=3" },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void A_key_on_a_screen_over_the_game_goes_to_that_screen(Layer layer, Press press, string expected)
    {
        var (script, open, args, setUp) = Reach(layer);
        double at = open + 0.5;
        script += press switch
        {
            Press.P => Tap("p", at),
            Press.Esc => Tap("escape", at),
            Press.AltEnter => Hold("left alt", at - 0.05, at + 0.1) + Tap("enter", at),
            Press.Space => Tap("space", at),
            // Down before the screen came, and held past the look.
            _ => Hold("space", open - 0.4, at + 0.8),
        };
        // A key bound to nothing, so that a run its script leaves paused goes on past the look.
        script += Tap("f12", at + 1.1);
        var window = new FakeWindow();
        var frames = Run(folder, $"{args} --seed 3 --player ann --quit-after {at + 1.2}", script, w =>
        {
            w.Window = window;
            setUp?.Invoke(w);
        });

        // The screen is on top before the key, and the key did not pause the game behind it at any moment after.
        Assert.Equal(Name(layer), Layer(At(frames, at - 0.05)));
        var look = Look(At(frames, at + 0.4), window);
        foreach (var pair in expected.Split(';', StringSplitOptions.TrimEntries).Select(p => p.Split('=')))
            Assert.True(look[pair[0]] == pair[1], $"{layer} × {press}: {pair[0]} is \"{look[pair[0]]}\", expected \"{pair[1]}\"");
        if (!expected.Contains("paused=yes", StringComparison.Ordinal))
            Assert.DoesNotContain(frames.SkipWhile(f => f.GetProperty("frame").GetInt64() < at * Fps), f => Paused(f));
    }

    private static Dictionary<string, string> Look(JsonElement f, FakeWindow window) => new()
    {
        ["layer"] = Layer(f),
        ["paused"] = Paused(f) ? "yes" : "no",
        ["scene"] = Scene(f).ToString(),
        ["lives"] = Lives(f).ToString(),
        ["full"] = window.Changes.ToString(),
    };

    private static string Name(Layer layer) => layer switch
    {
        Layer.NameEntry => "name entry",
        Layer.Panel => "panel",
        Layer.Leaderboard => "leaderboard",
        Layer.Options => "options",
        _ => "ad card",
    };

    // How each screen is reached: the script up to it, when it is on top (running seconds), the arguments and what is
    // set up before the first frame. The game of seed 3, firing every 0.4 s until 9 s, ends with 286 points at 9.3 s
    // and its panel (or name entry) comes at 10.5 s.
    private (string Script, double Open, string Args, Action<World>? SetUp) Reach(Layer layer)
    {
        string dies = FindingsTests.Dies;
        switch (layer)
        {
            case Layer.NameEntry:
                return (dies, 10.55, "--scene 3", null);
            case Layer.Panel:
                FindingsTests.FillBoard(folder);
                return (dies, 10.55, "--scene 3", null);
            case Layer.Leaderboard:
                FindingsTests.FillBoard(folder);
                // A tap in the top quarter of the panel opens the board.
                return (dies + Click(11.0, 640, 40), 11.1, "--scene 3", null);
            case Layer.Options:
                // P pauses; the pause's OPTIONS, its second row, opens the options over it.
                return (Tap("p", 1.0) + Click(1.5, 640, 400), 1.6, "--scene 3", null);
            default:
                FindingsTests.FillBoard(folder);
                // Ads as the launch scene starts them: the card thanks for playing as the game ends.
                return (dies, 10.55, "--scene 3", w => w.Ads!.Initialize(BuildSettings.AdGameId, testMode: false));
        }
    }

    private static string Tap(string key, double at) => KeyStrokes.TapLines(key, at);
}
