using System.Diagnostics;
using Morvek.Desktop.Cli;
using Morvek.Game.Menus;
using Morvek.Testing;

namespace Morvek.Desktop.Tests;

/// <summary>The real window under a display (Xvfb in CI): it opens, plays, and draws the game.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowSmokeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("morvek-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void The_window_plays_with_autoplay_and_shows_the_zombie_on_the_ground()
    {
        string png = Path.Combine(folder, "capture.png");
        var (code, output) = RunWindow($"--scene 3 --autoplay --quit-after 3 --capture {png} --capture-at 2 --mute");
        Assert.True(code == 0, output);
        GamePicture.AssertShowsTheGame(png);
    }

    [SkippableFact]
    public async Task A_real_click_on_play_in_the_menu_starts_the_game()
    {
        XDisplay.Require("xdotool");
        string trace = Path.Combine(folder, "trace.jsonl");
        var options = CommandLine.Parse($"--quit-after 600 --mute --trace {trace}".Split(' '), TextWriter.Null, out _)! with { DataDir = folder };
        // The game is pictured a second into its scene, whenever the click brings it, and the run ends once the picture is saved.
        bool asked = false;
        var hooks = new LauncherHooks
        {
            AfterFrame = w =>
            {
                if (!asked && w.Scenes.Current == SceneIndex.Game && w.Time.SinceSceneLoad >= 1)
                {
                    w.Screenshots!.Capture("game.png");
                    asked = true;
                }
                if (asked && w.Screenshots!.LastFinished is not null) w.RequestQuit();
            },
        };
        // The click goes to the window from outside, as a player's would, on PLAY where the game's own layout put it.
        var clicking = Task.Run(() =>
        {
            XDisplay.Frame(trace, f => f.GetProperty("scene").GetInt32() == SceneIndex.MainMenu && XDisplay.ButtonCentre(f, "PLAY") is not null);
            XDisplay.ClickButton(XDisplay.Window(), trace, "PLAY");
        });
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Launcher.Run(options, output, error, hooks);
        await clicking;
        Assert.True(code == 0, error.ToString());
        Assert.Contains("\"scene\":3", output.ToString());
        string png = Path.Combine(folder, "game.png");
        var image = PngImage.Read(png);
        // The game's sky is near black at the top; the menu's is magenta.
        var (r, g, b, _) = image[image.Width / 2, 30];
        Assert.True(r < 60 && g < 60 && b < 60, $"top of the picture is {(r, g, b)}");
        int green = 0;
        for (int y = image.Height / 2; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var (pr, pg, pb, _) = image[x, y];
                if (pg > 140 && pg > pr + 30 && pg > pb + 60) green++;
            }
        Assert.True(green > 100, $"{green} green pixels");
    }

    [SkippableFact]
    public void Full_screen_from_the_options_by_keys_fills_the_display_and_goes_back_and_Esc_asks_before_quitting()
    {
        XDisplay.Require("xdotool");
        // Full screen is larger than the window only on a display larger than it both ways.
        var (displayWidth, displayHeight) = XDisplay.Size();
        SkipNotes.If(displayWidth <= 1280 || displayHeight <= 720, $"the display is {displayWidth}x{displayHeight}: full screen needs one larger than the 1280x720 window");
        string trace = Path.Combine(folder, "trace.jsonl");
        var (code, output) = RunWindow($"--quit-after 600 --trace {trace} --mute", program =>
        {
            var menu = XDisplay.Frame(trace, f => f.GetProperty("scene").GetInt32() == SceneIndex.MainMenu && XDisplay.ButtonCentre(f, "OPTIONS") is not null);
            var (x, y) = XDisplay.ButtonCentre(menu, "OPTIONS")!.Value;
            string window = XDisplay.Window();
            // The mouse over OPTIONS puts the one highlight there; the first Enter shows it as the keys' focus, the next presses it.
            XDisplay.Move(window, trace, x, y);
            XDisplay.Frame(trace, f => TracedRun.Lit(f) is ["OPTIONS"]);
            XDisplay.Press(window, trace, "Return");
            XDisplay.Press(window, trace, "Return");
            XDisplay.Frame(trace, f => f.GetProperty("layer").GetString() == "options");
            // Two Downs to FULL SCREEN, Enter turns it on, and Enter again off.
            XDisplay.Press(window, trace, "Down");
            XDisplay.Press(window, trace, "Down");
            XDisplay.Press(window, trace, "Return");
            XDisplay.Frame(trace, f => f.GetProperty("screen")[0].GetInt32() > 1280);
            XDisplay.Press(window, trace, "Return");
            XDisplay.Frame(trace, f => f.GetProperty("screen")[0].GetInt32() == 1280 && TracedRun.Lit(f) is ["FULL SCREEN: OFF"]);
            // Esc closes the options; on the menu it asks, and Enter quits.
            XDisplay.Press(window, trace, "Escape");
            XDisplay.Frame(trace, f => f.GetProperty("layer").GetString() == "main menu");
            XDisplay.Press(window, trace, "Escape");
            XDisplay.Frame(trace, f => f.GetProperty("layer").GetString() == "quit prompt");
            XDisplay.Hold(window, "Return", () => Assert.True(program.WaitForExit(30_000), "Enter on the question did not quit"));
        });
        Assert.True(code == 0, output);
        // The window's sizes, in the order the frames saw them.
        var sizes = new List<(int W, int H)>();
        string? lastLayer = null;
        foreach (var line in File.ReadLines(trace))
        {
            var frame = System.Text.Json.JsonDocument.Parse(line).RootElement;
            var screen = frame.GetProperty("screen");
            var size = (screen[0].GetInt32(), screen[1].GetInt32());
            if (sizes.Count == 0 || sizes[^1] != size) sizes.Add(size);
            lastLayer = frame.GetProperty("layer").GetString();
        }
        Assert.True(sizes.Count == 3, string.Join(" ", sizes));
        Assert.Equal((1280, 720), sizes[0]);
        Assert.True(sizes[1].W > 1280 && sizes[1].H > 720, $"full screen is {sizes[1]}");
        Assert.Equal((1280, 720), sizes[2]);
        // It ended when asked, from the question.
        Assert.Equal("quit prompt", lastLayer);
    }

    [SkippableFact]
    public void The_window_comes_back_at_the_size_it_was_closed_and_the_games_settings_stay()
    {
        File.WriteAllText(Path.Combine(folder, "settings.json"), "{\"BestScore\": 41, \"musicstatus\": 1}");
        var (code, output) = RunWindow("--scene 1 --window 800x480 --quit-after 0.5 --mute");
        Assert.True(code == 0, output);

        string trace = Path.Combine(folder, "trace.jsonl");
        (code, output) = RunWindow($"--scene 1 --quit-after 0.5 --mute --trace {trace}");
        Assert.True(code == 0, output);
        var first = System.Text.Json.JsonDocument.Parse(File.ReadLines(trace).First()).RootElement;
        // From the first frame on: the window was sized before it showed.
        Assert.Equal("[800,480]", first.GetProperty("screen").GetRawText());
        var settings = first.GetProperty("settings");
        Assert.Equal(41, settings.GetProperty("BestScore").GetInt32());
        Assert.Equal(1, settings.GetProperty("musicstatus").GetInt32());
        Assert.Equal(800, settings.GetProperty("windowWidth").GetInt32());
        Assert.Equal(0, settings.GetProperty("fullscreen").GetInt32());
    }

    private (int Code, string Output) RunWindow(string args, Action<Process>? whileRunning = null)
    {
        XDisplay.Require();
        return ProgramProcess.Run($"{args} --data-dir \"{folder}\"", whileRunning ?? (_ => { }));
    }
}
