using System.Globalization;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Morvek.Desktop.Replays;
using Morvek.Game.Menus;
using Morvek.Game.Presentation;
using Morvek.Platform.Engine;
using Morvek.Platform.Input;
using Morvek.Platform.Rendering;
using Morvek.Platform.Replay;
using Morvek.Testing;
using Morvek.Content.Replays;
using static Morvek.Desktop.Tests.InProcess;
using static Morvek.Desktop.Tests.ReplayFileEdits;
using static Morvek.Testing.ReplayEdits;

namespace Morvek.Desktop.Tests;

/// <summary>Controls bound on OPTIONS → CONTROLS, played with in the window, and the game's replay verifying to the bit:
/// the replay maps its recorded devices through the bindings in its header.</summary>
[Collection(WindowCollection.Name)]
public sealed class RebindingTests : IDisposable
{
    private const int W = 1280, H = 720;
    private readonly string folder = Directory.CreateTempSubdirectory("morvek-rebind-").FullName;
    private readonly ScreenSize screen = Screen();

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    [SkippableFact]
    public void Fire_bound_to_X_plays_and_verifies_and_after_a_reset_Space_does_again()
    {
        XDisplay.Require();
        // The menu's OPTIONS, CONTROLS, the FIRE row, X for it, BACK twice; PLAY, and X tapped on in the game.
        string bind = Click(1.0, OptionsButton.Place(screen)) + Click(1.4, OptionsRow(4)) + Click(1.8, FireRow) + KeyStrokes.TapLines("x", 2.2)
            + Back(2.6) + Click(3.4, ScreenRows.Button(screen, 0)) + Taps("x", 4.0, 18);
        var x = Play(bind);
        Assert.Equal(new Binding(Key.X), x.Header.Bindings.First(GameAction.Fire));
        Assert.Contains("Fire=x", Stored());
        Assert.True(x.Score > 0, "X fired nothing");

        // RESET TO DEFAULTS, and Space fires again; X is no key of the game's.
        string reset = Click(1.0, OptionsButton.Place(screen)) + Click(1.4, OptionsRow(4)) + Click(1.8, Half(ControlsRow(ControlsPage.Rows - 1), right: false))
            + Back(2.2) + Click(3.0, ScreenRows.Button(screen, 0)) + Taps("space", 3.6, 18);
        var space = Play(reset);
        Assert.Equal(InputBindings.Defaults, space.Header.Bindings);
        Assert.DoesNotContain("Fire=", Stored());
        Assert.True(space.Score > 0, "Space fired nothing");
    }

    [SkippableFact]
    public void A_rebinding_made_on_the_pause_in_the_middle_of_a_game_is_made_again_as_the_replay_plays()
    {
        XDisplay.Require();
        // In the game: Space fires; P, the pause's OPTIONS, CONTROLS, the FIRE row, Z, BACK twice, RESUME; Z fires.
        string script = Click(1.0, ScreenRows.Button(screen, 0)) + Taps("space", 1.5, 6) + KeyStrokes.TapLines("p", 4.0)
            + Click(4.4, ScreenRows.Button(screen, 1)) + Click(4.8, OptionsRow(4)) + Click(5.2, FireRow) + KeyStrokes.TapLines("z", 5.6)
            + Back(6.0) + Click(6.8, ScreenRows.Button(screen, 0)) + Taps("z", 7.2, 14);
        var played = Play(script);
        // The game began with the defaults; the rebinding is in the recorded presses, and the replay makes it again.
        Assert.Equal(InputBindings.Defaults, played.Header.Bindings);
        Assert.Contains("Fire=z", Stored());
        Assert.True(played.Paused > 30, $"{played.Paused} paused frames");
    }

    [Fact]
    public void The_replay_maps_its_devices_through_the_bindings_in_its_header()
    {
        // The built-in player at the keys walks with the keys the player bound: A and D.
        File.WriteAllText(Path.Combine(folder, "settings.json"), "{\"Controls\": \"WalkLeft=a,pad left;WalkRight=d,pad right\"}");
        var (code, _, error) = Launch($"--headless --scene 3 --autoplay --keyboard --seed 5 --quit-after 30 --data-dir {folder}");
        Assert.True(code == 0, error);
        string file = Path.Combine(folder, ReplayShelf.LastFile);
        var played = BothWays.Verify(File.ReadAllBytes(file));
        Assert.True(played.Equal, played.ToJson());
        Assert.Equal(new Binding(Key.A), ReplayFile.Read(file).Header.Bindings.First(GameAction.WalkLeft));

        // The same devices read through the default table: A and D walk nowhere, and the game goes otherwise.
        string defaults = Rewrite(file, folder, header: h => Copy(h, bindings: InputBindings.Defaults));
        var otherwise = BothWays.Verify(File.ReadAllBytes(defaults));
        Assert.False(otherwise.Equal, otherwise.ToJson());
    }

    // Plays the script in a window from the menu, with this test's data folder, until the game ends or 16 s pass;
    // then the replay of the game, verified. Only the script plays: the window's resting mouse clicks nothing.
    private (ReplayHeader Header, long Score, int Paused) Play(string script)
    {
        string input = Path.Combine(folder, "input.jsonl");
        File.WriteAllText(input, script);
        var (code, _, error) = Launch($"--scene 1 --window {W}x{H} --seed 3 --mute --quit-after 16 --input {input} --data-dir {folder}");
        Assert.True(code == 0, error);
        string file = Path.Combine(folder, ReplayShelf.LastFile);
        var replay = ReplayFile.Read(file);
        var (verified, output, verifyError) = Launch($"--verify {file}");
        Assert.True(verified == 0, output + verifyError);
        var line = JsonDocument.Parse(output.Trim()).RootElement;
        Assert.True(line.GetProperty("equal").GetBoolean(), output);
        int paused = 0;
        using (var frames = replay.OpenFrames())
            while (frames.Next()) paused += frames.Paused ? 1 : 0;
        return (replay.Header, line.GetProperty("score").GetInt64(), paused);
    }

    private string Stored() => File.ReadAllText(Path.Combine(folder, "settings.json"));

    private Rect OptionsRow(int row) => FormRows.Row(screen, row, OptionsOverlay.Rows);

    // FIRE's row on the controls' first page: the third action, under the choice of page.
    private Rect FireRow => ControlsRow(1 + 2);

    // The controls' BACK, then the options' BACK, 0.4 s apart.
    private string Back(double at) =>
        Click(at, Half(ControlsRow(ControlsPage.Rows - 1), right: true)) + Click(at + 0.4, OptionsRow(OptionsOverlay.Rows - 1));

    private Rect ControlsRow(int row) => FormRows.Row(screen, row, ControlsPage.Rows, wide: true);

    // The left or the right half of a row of two buttons.
    private static Rect Half(Rect row, bool right) => new(right ? row.X + row.Width / 2 : row.X, row.Y, row.Width / 2, row.Height);

    private static string Click(double at, Rect r)
    {
        string x = (r.X + r.Width / 2).ToString(CultureInfo.InvariantCulture), y = (r.Y + r.Height / 2).ToString(CultureInfo.InvariantCulture);
        string t = at.ToString(CultureInfo.InvariantCulture), up = (at + 0.05).ToString(CultureInfo.InvariantCulture);
        return $"{{\"t\": {t}, \"pointer\": \"down\", \"x\": {x}, \"y\": {y}}}\n{{\"t\": {up}, \"pointer\": \"up\"}}\n";
    }

    // The key tapped every 0.4 s, so many times.
    private static string Taps(string key, double from, int count) =>
        string.Concat(Enumerable.Range(0, count).Select(i => KeyStrokes.TapLines(key, from + i * 0.4)));

    private static ScreenSize Screen()
    {
        var s = new ScreenSize();
        s.Set(W, H);
        return s;
    }
}
