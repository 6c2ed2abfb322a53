using System.Text.Json;
using Microsoft.Data.Sqlite;
using Morvek.Desktop.Cli;
using Morvek.Game.Menus;
using Morvek.Game.Player;
using Morvek.Platform.Engine;
using Morvek.Platform.Input;
using Morvek.Platform.Screenshot;
using Morvek.Testing;

namespace Morvek.Desktop.Tests;

/// <summary>The desktop's keys are read through the world's input, so a script presses them as a person does.</summary>
public sealed class DesktopKeysTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("morvek-keys-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void F3_shows_the_debug_overlay_and_hides_it_again()
    {
        var frames = Run(SceneIndex.Game, 1.5, Tap("f3", 0.5) + Tap("f3", 1.0), w => w.DebugOverlay ? "on" : "off");
        Assert.Equal(new[] { "off", "on", "off" }, Runs(frames));
    }

    [Fact]
    public void F11_and_alt_enter_ask_the_window_for_full_screen_and_back()
    {
        var window = new FakeWindow();
        var frames = Run(SceneIndex.Game, 1.5, Tap("f11", 0.5) + Key("left alt", 0.9, true) + Tap("enter", 1.0) + Key("left alt", 1.1, false),
            w => w.Window!.Fullscreen ? "full" : "windowed", w => w.Window = window);
        Assert.Equal(new[] { "windowed", "full", "windowed" }, Runs(frames));
        Assert.Equal(2, window.Changes);
    }

    [Fact]
    public void The_M_key_mutes_and_unmutes_and_the_next_run_starts_as_it_was_left()
    {
        var frames = Run(SceneIndex.MainMenu, 1.5, Tap("m", 0.5), w => w.Audio.Muted ? "muted" : "sounding");
        Assert.Equal(new[] { "sounding", "muted" }, Runs(frames));
        Assert.Equal(1, Stored().GetProperty("muted").GetInt32());

        bool mutedAtStart = false;
        var again = Run(SceneIndex.MainMenu, 1.5, Tap("m", 1.0), w => w.Audio.Muted ? "muted" : "sounding", w => mutedAtStart = w.Audio.Muted);
        Assert.True(mutedAtStart);
        Assert.Equal(new[] { "muted", "sounding" }, Runs(again));
        Assert.Equal(0, Stored().GetProperty("muted").GetInt32());
    }

    [Theory]
    // P and the pad's start button pause the game and resume it; Esc pauses it, and closes the pause.
    [InlineData("p", "p")]
    [InlineData("pad start", "pad start")]
    [InlineData("escape", "escape")]
    [InlineData("pad east", "p")]
    public void A_key_pauses_the_game_and_another_resumes_it(string pause, string resume)
    {
        var frames = Run(SceneIndex.Game, 3, Tap(pause, 1.0) + Tap(resume, 2.0), w => w.Time.FramePaused ? "paused" : "running");
        Assert.Equal(new[] { "running", "paused", "running" }, Runs(frames));
    }

    [Theory]
    // In the menus P has nothing to pause; Esc goes back from the help screen, and on the menu asks before quitting,
    // as the pad's east button does.
    [InlineData(SceneIndex.MainMenu, "p", SceneIndex.MainMenu, "main menu")]
    [InlineData(SceneIndex.MainMenu, "escape", SceneIndex.MainMenu, "quit prompt")]
    [InlineData(SceneIndex.MainMenu, "pad east", SceneIndex.MainMenu, "quit prompt")]
    [InlineData(SceneIndex.Help, "escape", SceneIndex.MainMenu, "main menu")]
    public void Esc_and_the_pad_go_back_a_screen_in_the_menus(int scene, string key, int sceneAfter, string layer)
    {
        var frames = Run(scene, 2, Tap(key, 0.5), w => $"{w.Scenes.Current} {w.Time.FramePaused} {w.TopLayer}");
        Assert.Equal($"{sceneAfter} False {layer}", frames[^1]);
        // Nothing quits without being asked.
        Assert.True(frames.Count >= 120);
    }

    [Fact]
    public void While_a_screen_takes_typed_text_P_and_M_are_letters_and_the_pad_still_pauses()
    {
        var frames = Run(SceneIndex.Game, 2, Tap("p", 0.5) + Tap("m", 0.7) + Tap("pad start", 1.0) + Tap("pad start", 1.2),
            w =>
            {
                // A name entry asks for the text in every frame it shows.
                w.Input.TakeText();
                return $"{(w.Time.FramePaused ? "paused" : "running")} {(w.Audio.Muted ? "muted" : "sounding")}";
            });
        Assert.Equal(new[] { "running sounding", "paused sounding", "running sounding" }, Runs(frames));
    }

    [Fact]
    public void A_script_pauses_and_resumes_by_the_programs_time_and_the_trace_keeps_the_games()
    {
        string trace = Path.Combine(folder, "trace.jsonl");
        // Paused from 1 s to 3 s of the program's time; the walk asked for at 4 s comes at 2 s of game time.
        string script = Tap("p", 1.0) + Tap("p", 3.0) + Key("left", 4.0, true);
        Run(SceneIndex.Game, 2.5, script, _ => "", extraArgs: $"--trace {trace}");
        var lines = File.ReadLines(trace).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var paused = lines.Where(l => l.TryGetProperty("paused", out var p) && p.GetBoolean()).ToList();
        Assert.InRange(paused.Count, 115, 125);
        Assert.All(paused, l => Assert.Equal(paused[0].GetProperty("t").GetDouble(), l.GetProperty("t").GetDouble()));
        Assert.InRange(paused[0].GetProperty("t").GetDouble(), 0.98, 1.04);
        // The zombie stands until game time 2, then walks.
        double? walkedAt = null;
        double x0 = Zombie(lines[0]);
        foreach (var l in lines)
            if (walkedAt is null && Zombie(l) < x0 - 0.05) walkedAt = l.GetProperty("t").GetDouble();
        Assert.NotNull(walkedAt);
        Assert.InRange(walkedAt!.Value, 1.99, 2.04);
    }

    [Fact]
    public void F2_asks_for_the_screenshot_whether_the_game_runs_or_is_paused()
    {
        var renderer = new CountingRenderer();
        Run(SceneIndex.Game, 2, Tap("f2", 0.5) + Tap("p", 1.0) + Tap("f2", 1.5) + Tap("p", 2.0), _ => "", w =>
        {
            w.Renderer = renderer;
            w.Screenshots = new ScreenshotQueue();
        });
        Assert.Equal(new[] { "Screenshot.png x4", "Screenshot.png x4" }, renderer.Taken);
    }

    [Fact]
    public void The_built_in_player_lets_go_while_the_game_is_paused_and_plays_on_after()
    {
        var frames = Run(SceneIndex.Game, 8, Tap("p", 4.0) + Tap("p", 6.0),
            w => w.Time.FramePaused ? (w.Input.Raw.PointerDown ? "paused, pressing" : "paused") : w.Input.Raw.PointerDown ? "pressing" : "", extraArgs: "--autoplay");
        Assert.Contains("paused", frames);
        Assert.DoesNotContain("paused, pressing", frames);
        Assert.Contains("pressing", frames.SkipWhile(f => f != "paused").SkipWhile(f => f == "paused"));
    }

    [Fact]
    public void A_screen_that_asks_the_program_to_quit_ends_it_after_that_frame_paused_or_not()
    {
        int frames = 0;
        string input = Path.Combine(folder, "input.jsonl");
        // Paused from the 13th frame, by a script that goes on for seconds yet.
        File.WriteAllText(input, Tap("p", 0.2) + Tap("f3", 4.0));
        var options = CommandLine.Parse($"--headless --scene {SceneIndex.Game} --quit-after 5 --input {input}".Split(' '), TextWriter.Null, out _)! with { DataDir = folder };
        Assert.Equal(0, Launcher.Run(options, TextWriter.Null, TextWriter.Null, new LauncherHooks
        {
            AfterFrame = w =>
            {
                if (++frames == 20) w.RequestQuit();
            },
        }));
        Assert.Equal(20, frames);
    }

    [Fact]
    public void A_headless_run_left_paused_by_its_script_ends_with_a_notice()
    {
        string input = Path.Combine(folder, "input.jsonl");
        File.WriteAllText(input, Tap("p", 0.5));
        var options = CommandLine.Parse($"--headless --scene {SceneIndex.Game} --quit-after 5 --input {input}".Split(' '), TextWriter.Null, out _)! with { DataDir = folder };
        var error = new StringWriter();
        var output = new StringWriter();
        Assert.Equal(0, Launcher.Run(options, output, error));
        Assert.Contains("nothing is left to resume it", error.ToString());
        Assert.InRange(JsonDocument.Parse(output.ToString()).RootElement.GetProperty("gameSeconds").GetDouble(), 0.5, 0.6);
    }

    private static double Zombie(JsonElement frame) =>
        frame.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("tag").GetString() == "Player").GetProperty("pos")[0].GetDouble();

    // Runs the program headless in this test's data folder with the script, for the seconds of game time given (a
    // pause makes the run longer); returns what each frame looked like.
    private List<string> Run(int scene, double seconds, string script, Func<World, string> look, Action<World>? before = null, string extraArgs = "")
    {
        string input = Path.Combine(folder, "input.jsonl");
        File.WriteAllText(input, script);
        string args = $"--headless --scene {scene} --seed 3 --quit-after {seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)} --input {input} {extraArgs}";
        var options = CommandLine.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), TextWriter.Null, out _)! with { DataDir = folder };
        var frames = new List<string>();
        Assert.Equal(0, Launcher.Run(options, TextWriter.Null, TextWriter.Null, new LauncherHooks
        {
            BeforeRun = before,
            AfterFrame = w => frames.Add(look(w)),
        }));
        return frames;
    }

    private JsonElement Stored() => JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "settings.json"))).RootElement;

    // The looks in order, each once for as long as it lasts.
    private static string[] Runs(List<string> frames) =>
        frames.Where((f, i) => i == 0 || f != frames[i - 1]).ToArray();

    private static string Tap(string key, double t) => KeyStrokes.TapLines(key, t);

    // One line of an input script: the key named so goes down, or up, at t seconds.
    private static string Key(string key, double t, bool down) =>
        InputScript.Format(down ? InputEvent.KeyDown(t, KeyNames.Parse(key)) : InputEvent.KeyUp(t, KeyNames.Parse(key))) + "\n";
    private sealed class CountingRenderer : IFrameRenderer
    {
        public List<string> Taken { get; } = new();

        public void RenderFrame(World world)
        {
            foreach (var r in world.Screenshots!.Take()) Taken.Add($"{r.FileName} x{r.SizeMultiplier}");
        }
    }
}
