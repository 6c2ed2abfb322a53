/*
 * Opens the options over the menu, works their rows with scripted keys and then checks both ends
 * of each change: the value in the settings store and its effect on the sound, the window or the
 * overlay. MenuWithOptions is the common start, and it leaves the focus hidden, so the first Down
 * in a list of strokes shows the focus on the first row and does not move it. Most tests use a
 * store in memory; one uses a JSON file, to check what is read at the start and what is kept on
 * disk.
 */
using Morvek.Game.Menus;
using Morvek.Platform.Audio;
using Morvek.Platform.Engine;
using Morvek.Platform.Input;
using Morvek.Platform.Log;
using Morvek.Platform.Rendering;
using Morvek.Platform.Settings;
using Morvek.Testing;

namespace Morvek.Game.Tests;

/// <summary>The options screen by keys: each value changed, stored, and applied to the sound, the window and the look.</summary>
public class OptionsTests
{
    // Stored values as "key=value" pairs ("-" for a key never stored), then what the game applied.
    public static TheoryData<string, int, string[], string, string> Cases => new()
    {
        { "Left on the music's slider lowers it a step", 0, ["down", "left"], "MusicVolume=90 musicstatus=0", "music 0.9 playing" },
        { "the music's slider down to 0 switches the music off and keeps the last level", 0, ["down", .. Enumerable.Repeat("left", 10)],
            "MusicVolume=10 musicstatus=1", "music 0.1 stopped" },
        { "with the music off, its slider reads 0, and Right switches it on", 1, ["down", "right"], "MusicVolume=10 musicstatus=0", "music 0.1 playing" },
        { "Left twice on the effects' slider", 0, ["down", "down", "left", "left"], "EffectsVolume=80", "effects 0.8" },
        { "Enter on FULL SCREEN asks the window for full screen", 0, ["down", "down", "down", "enter"], "", "full screen asked" },
        { "Right on REDUCE FLASHING turns it on", 0, ["down", "down", "down", "down", "right"], "ReduceFlashing=1", "" },
        { "CONTROLS shows the list, Esc goes back to the options, Esc again closes them", 0,
            ["down", "down", "down", "down", "down", "enter", "escape", "escape"], "", "options shut" },
        { "CONTROLS, then its BACK button", 0, ["down", "down", "down", "down", "down", "enter", "down", "enter"], "", "options open" },
        { "Up goes round to BACK, which closes the options", 0, ["down", "up", "enter"], "", "options shut" },
        { "Right on ASSIST turns it on at full speed", 0, [.. Enumerable.Repeat("down", 7), "right"], "Assist=1 AssistSpeed=100", "" },
        { "Right twice on ASSIST slows it to 80 %", 0, [.. Enumerable.Repeat("down", 7), "right", "right"], "Assist=1 AssistSpeed=80", "" },
        { "Left on ASSIST goes round to its slowest", 0, [.. Enumerable.Repeat("down", 7), "left"], "Assist=1 AssistSpeed=60", "" },
        { "Enter four times on ASSIST goes round to off, keeping the last speed", 0, [.. Enumerable.Repeat("down", 7), "enter", "enter", "enter", "enter"],
            "Assist=0 AssistSpeed=60", "" },
    };

    /// <summary>
    /// The rows are reached by counting: one Down is the music slider, two the effects, three FULL
    /// SCREEN, four REDUCE FLASHING, five CONTROLS, six the server and seven ASSIST. A new row in
    /// between shifts the counts in these cases.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_option_is_stored_and_applied(string what, int musicStatus, string[] strokes, string stored, string applied)
    {
        var settings = new MemorySettingsStore();
        // A key the options have no business with; it is checked after the strokes to show that
        // storing an option leaves it alone.
        settings.SetInt("BestScore", 42);
        settings.SetInt(Setting.Music.Key, musicStatus);
        // With the switch off, the stored volume still holds the last level, 10 here. The slider
        // shows 0, and one step right has to bring back that 10.
        if (musicStatus == 1) settings.SetInt(Setting.MusicVolume.Key, 10);
        var (world, script) = MenuWithOptions(settings);
        var window = new StubWindow();
        // Put in place before any stroke, so that the FULL SCREEN row has a window to ask.
        world.Window = window;
        KeyStrokes.Play(world, script, strokes);

        foreach (var pair in stored.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (key, value) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            // HasKey is asked first, so a key that was never written reads as "-" and cannot pass
            // for a stored number.
            string actual = settings.HasKey(key) ? settings.GetInt(key).ToString() : "-";
            Assert.True(actual == value, $"{what}: {key} is {actual}, expected {value}");
        }
        Assert.Equal(42, settings.GetInt("BestScore"));
        var music = world.Find(PlayerOptions.MusicObjectName)!.GetComponent<AudioSource>()!;
        var options = world.Overlays.Find<OptionsOverlay>()!;
        // Everything applied goes into one line, and a case names a stretch of it that must
        // appear, such as "music 0.9 playing". The order and wording here are therefore part of
        // the cases.
        string state = $"music {world.Audio.MusicVolume:0.0#} {(music.IsPlaying ? "playing" : "stopped")} " +
            $"effects {world.Audio.EffectsVolume:0.0#} {(window.Fullscreen ? "full screen asked" : "windowed")} " +
            $"options {(options.IsOpen ? "open" : "shut")}";
        Assert.True(state.Contains(applied, StringComparison.Ordinal), $"{what}: {state}");
    }

    [Fact]
    public void The_menus_music_switch_follows_the_music_volume_and_brings_back_its_level()
    {
        var settings = new MemorySettingsStore();
        var (world, script) = MenuWithOptions(settings);
        // Down shows the focus on the music slider, and three steps of 10 take it from 100 to 70.
        KeyStrokes.Play(world, script, ["down", "left", "left", "left"]);
        // Seven more steps reach 0, which switches the music off, while the last level above 0,
        // 10, stays stored. Esc then closes the options.
        KeyStrokes.Play(world, script, Enumerable.Repeat("left", 7).Append("escape").ToArray());
        Assert.Equal(Color.Red, Button(world, "MUSIC OFF").TextColor);
        // The focus is back on the menu, where it was before the options (PLAY): the switch below it on again, and the
        // music plays at the level last set above 0.
        Assert.Equal("PLAY", world.Gui.Commands.Single(c => c.Focused).Text);
        // Down goes from PLAY to the music switch and Enter turns it on, with no visit to the
        // slider.
        KeyStrokes.Play(world, script, "down", "enter");
        Assert.Equal(0, settings.GetInt(Setting.Music.Key));
        Assert.True(world.Find(PlayerOptions.MusicObjectName)!.GetComponent<AudioSource>()!.IsPlaying);
        // The stored 10 is applied as the fraction 0.1; the comparison is rounded to three
        // decimals.
        Assert.Equal(0.1f, world.Audio.MusicVolume, 3);
        // Opened again to see that the slider, too, reads the restored level and not the 0 it was
        // left at.
        world.Overlays.Find<OptionsOverlay>()!.Open();
        Frames.RunFor(world, 0.05);
        Assert.Contains(world.Gui.Commands, c => c.Text == "MUSIC VOLUME 10%");
    }

    [Fact]
    public void The_stored_volumes_are_applied_when_the_game_starts_and_the_file_keeps_the_other_keys()
    {
        string folder = Directory.CreateTempSubdirectory("morvek-options-").FullName;
        try
        {
            string file = Path.Combine(folder, "settings.json");
            // The file is written by hand before the game starts, so these volumes can reach the
            // sound just by being read from it.
            File.WriteAllText(file, "{\"BestScore\": 42, \"musicstatus\": 0, \"MusicVolume\": 30, \"EffectsVolume\": 60}");
            var log = new Log(TextWriter.Null);
            var store = new JsonSettingsStore(file, log);
            var (world, script) = MenuWithOptions(store);
            Assert.Equal((0.3f, 0.6f), (world.Audio.MusicVolume, world.Audio.EffectsVolume));
            // Two Downs reach the effects slider and Right raises it from 60 to 70; two more reach
            // REDUCE FLASHING and Right turns it on.
            KeyStrokes.Play(world, script, "down", "down", "right", "down", "down", "right");
            // A second store reads the file afresh, so the values below come from the disk and not
            // from what the first store holds in memory.
            var again = new JsonSettingsStore(file, log);
            Assert.Equal((42, 0, 30, 70, 1), (again.GetInt("BestScore"), again.GetInt("musicstatus"), again.GetInt("MusicVolume"),
                again.GetInt("EffectsVolume"), again.GetInt("ReduceFlashing")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Each case gives the address stored before, the text typed, how many backspaces clear the old
    /// text (19 is the length of the old address), the value stored afterwards and the row's text.
    /// A null for the stored value means the typed text is refused. An address too long for the row
    /// loses its beginning, with two dots in its place.
    /// </summary>
    [Theory]
    [InlineData("", "http://127.0.0.1:5180", 0, "http://127.0.0.1:5180", "SERVER: HTTP://127.0.0.1:5180 (NEXT START)")]
    [InlineData("http://old.example/", "https://boards.example.org/morvek", 19, "https://boards.example.org/morvek",
        "SERVER: ../BOARDS.EXAMPLE.ORG/MORVEK (NEXT START)")]
    [InlineData("http://old.example/", "", 19, "", "SERVER: OFF (NEXT START)")]
    [InlineData("", "localhost:5180", 0, null, "NOT HTTP(S): LOCALHOST:5180")]
    [InlineData("", "ftp://files/", 0, null, "NOT HTTP(S): FTP://FILES/")]
    public void The_server_is_typed_on_its_row_checked_and_stored_as_text(string before, string typed, int backspaces, string? stored, string shown)
    {
        var settings = new MemorySettingsStore();
        if (before.Length > 0) settings.SetString("Server", before);
        var (world, script) = MenuWithOptions(settings);
        var options = world.Overlays.Find<OptionsOverlay>()!;
        KeyStrokes.Play(world, script, [.. Enumerable.Repeat("down", 6), "enter"]);
        Assert.True(options.Server.Editing);
        // Editing starts with the stored address in the field, so it has to be deleted before the
        // new one is typed.
        KeyStrokes.Play(world, script, Enumerable.Repeat("backspace", backspaces).ToArray());
        // The whole text arrives as one typed event and not as a stroke for each key.
        script.Add(InputEvent.Typed(world.Time.RunningTime, typed));
        Frames.RunForRunning(world, 0.05);
        KeyStrokes.Play(world, script, "enter");

        // A refused text must leave the store as it was: the earlier address, or no value where
        // none was set.
        Assert.Equal(stored ?? (before.Length > 0 ? before : null), settings.GetString("Server"));
        Assert.Contains(world.Gui.Commands, c => c.Text == shown);
        // After a refusal the row stays in editing, so the player can correct the text; an
        // accepted one ends it.
        Assert.Equal(stored is null, options.Server.Editing);
        // Esc leaves the typing, or, when not typing, the options; Enter never pressed the row again.
        KeyStrokes.Play(world, script, "escape");
        // The same single Esc therefore has two outcomes: after a refusal it ends the typing and
        // the options stay open, after an accepted address it closes them.
        Assert.Equal(stored is null, options.IsOpen);
    }

    // The menu with the options open over it, the focus hidden.
    private static (World, ScriptedInput) MenuWithOptions(ISettingsStore settings)
    {
        // Starting from the launch scene takes the usual way into the menu, and the 0.1 s run gets
        // there before the options open.
        var script = new ScriptedInput();
        var world = new StagedGame { Scene = SceneIndex.Launch, Input = script, Settings = settings }.Start();
        Frames.RunFor(world, 0.1);
        // Opened by a call and not by keys, so no stroke has shown the focus yet.
        world.Overlays.Find<OptionsOverlay>()!.Open();
        Frames.RunFor(world, 0.05);
        return (world, script);
    }

    /// <summary>
    /// Matches by text alone, whatever the kind of command, and throws when nothing with that text
    /// is drawn.
    /// </summary>
    private static Platform.Gui.GuiCommand Button(World world, string text) => world.Gui.Commands.First(c => c.Text == text);

    // The window as the options see it: full screen is asked of it, and it says so.
    private sealed class StubWindow : IWindowControl
    {
        /// <summary>
        /// Keeps what the options last set, and the test reads it back as "full screen asked" or
        /// "windowed".
        /// </summary>
        public bool Fullscreen { get; set; }
    }
}
