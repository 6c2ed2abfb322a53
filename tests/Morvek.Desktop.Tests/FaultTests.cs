using System.Text.Json;
using Microsoft.Data.Sqlite;
using Morvek.Desktop.Cli;
using Morvek.Game.GameEnd;
using Morvek.Game.Session;
using Morvek.Platform.Screenshot;
using Morvek.Testing;

namespace Morvek.Desktop.Tests;

/// <summary>What a desktop throws at the program: bad files, bad options, no sound, odd window sizes. It goes on.</summary>
[Collection(WindowCollection.Name)]
public sealed class FaultTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees the files of another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("morvek-faults-").FullName;

    public void Dispose()
    {
        // Pooled connections keep leaderboard.db open after they are closed, and on Windows an
        // open file cannot be deleted, so the pools are emptied before the folder goes.
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData("settings.json", "{\"BestScore\": 12")]
    [InlineData("settings.json", "\u0000\u0001 not json")]
    [InlineData("leaderboard.db", "SQLite format 3\u0000 but not really a database")]
    [InlineData("leaderboard.db", "")]
    public void A_damaged_file_in_the_data_folder_is_set_aside_and_a_whole_game_still_plays(string file, string contents)
    {
        File.WriteAllText(Path.Combine(folder, file), contents);
        var output = new StringWriter();
        var error = new StringWriter();
        var options = CommandLine.Parse("--headless --scene 3 --quit-after 40 --seed 5".Split(' '), TextWriter.Null, out _)! with { DataDir = folder };
        // A point, so that the end of the game has a score to put on the board.
        var hooks = new LauncherHooks { AfterFrame = w => w.Session.Score = Math.Max(w.Session.Score, 1) };
        Assert.Equal(0, Launcher.Run(options, output, error, hooks));
        var summary = JsonDocument.Parse(output.ToString().Trim()).RootElement;
        Assert.Equal(1, summary.GetProperty("gamesEnded").GetInt64());
        if (contents.Length > 0) Assert.Single(Directory.GetFiles(folder, file + ".corrupt-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        Assert.True(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length <= 2, error.ToString());
    }

    [Theory]
    [InlineData("--window 0x0")]
    [InlineData("--fps 0")]
    [InlineData("--no-such-option")]
    [InlineData("--seed twelve")]
    [InlineData("LONG")]
    public void A_wrong_command_line_writes_nothing_and_ends_with_exit_code_2(string args)
    {
        // Only the path is built here. The folder is not made, so finding it at the end would mean
        // that the program wrote before it refused.
        string data = Path.Combine(folder, "data");
        // LONG stands for a line too big for an attribute: 20,000 times "--mute" with spaces
        // between is 139,999 characters, and the unknown option at its very end is what must be
        // refused.
        string line = args == "LONG" ? string.Join(' ', Enumerable.Repeat("--mute", 20_000)) + " --bogus" : args;
        var (code, stdout, stderr) = Program($"{line} --data-dir \"{data}\" --headless --quit-after 1");
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.False(Directory.Exists(data));
    }

    [SkippableFact]
    public void Without_a_sound_device_the_game_is_silent_with_one_warning_and_muted_with_none()
    {
        XDisplay.Require();
        var (code, _, stderr) = Program($"--scene 3 --autoplay --quit-after 2 --data-dir \"{folder}\"");
        Assert.Equal(0, code);
        // A machine with a sound device gives no warning and one without gives one, so the test
        // holds on both. Only the muted run below must have none.
        int warnings = stderr.Split('\n').Count(l => l.Contains("warning"));
        Assert.InRange(warnings, 0, 1);
        var (mutedCode, _, mutedErr) = Program($"--scene 3 --autoplay --quit-after 2 --mute --data-dir \"{folder}\"");
        Assert.Equal(0, mutedCode);
        Assert.DoesNotContain("warning", mutedErr);
    }

    [SkippableFact]
    public void The_window_survives_being_resized_to_one_pixel_made_full_screen_and_back()
    {
        XDisplay.Require("xdotool");
        string trace = Path.Combine(folder, "trace.jsonl");
        var (code, stdout, stderr) = Program($"--scene 3 --autoplay --quit-after 6 --mute --trace \"{trace}\" --data-dir \"{folder}\"", () =>
        {
            // Once the game draws, each size is held until the game has laid out a few frames at it.
            XDisplay.Frame(trace, _ => true);
            string id = XDisplay.Window();
            XDisplay.Run("xdotool", $"windowsize {id} 1 1");
            XDisplay.FramesPass(trace);
            XDisplay.Run("xdotool", $"windowsize {id} 800 480");
            XDisplay.FramesPass(trace);
            XDisplay.Press(id, trace, "F11");
            XDisplay.FramesPass(trace);
            XDisplay.Press(id, trace, "F11");
            XDisplay.FramesPass(trace);
        });
        Assert.True(code == 0, stderr);
        Assert.Contains("\"gameSeconds\"", stdout);
        var sizes = File.ReadLines(trace).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("screen"))
            .Select(s => (s[0].GetInt32(), s[1].GetInt32())).Distinct().ToList();
        Assert.All(sizes, s => Assert.True(s.Item1 >= 1 && s.Item2 >= 1));
        // The layout followed the new size.
        Assert.Contains(sizes, s => s != (1280, 720));
        // A frame never runs more game time than the clamp allows.
        var times = File.ReadLines(trace).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("t").GetDouble()).ToList();
        Assert.All(times.Zip(times.Skip(1)), p => Assert.True(p.Second - p.First <= 1.0 / 3 + 1e-6));
    }

    [SkippableFact]
    public void A_folder_where_the_screenshot_goes_is_set_aside_at_the_start_with_one_warning_and_the_screenshot_is_saved()
    {
        XDisplay.Require();
        // Where the picture should go stands a folder, with something in it that must not be lost.
        string standing = Directory.CreateDirectory(Path.Combine(folder, "Screenshot.png")).FullName;
        File.WriteAllText(Path.Combine(standing, "keep.txt"), "mine");
        string trace = Path.Combine(folder, "trace.jsonl");
        var (code, stderr) = UntilTheNoteHasGone($"--scene 3 --mute --trace {trace} --input {PressF2(1.0)}");
        Assert.Equal(0, code);
        string line = Assert.Single(stderr.Split('\n'), l => l.Contains("warning") && l.Contains("Screenshot"));
        Assert.Contains("Screenshot.png is a folder, which the game cannot use in its place; moved aside as Screenshot.png.corrupt-", line);
        Assert.Empty(Directory.GetFiles(folder, "*.tmp*"));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(Assert.Single(Directory.GetDirectories(folder, "Screenshot.png.corrupt-*")), "keep.txt")));
        Assert.True(PngImage.Read(Path.Combine(folder, "Screenshot.png")).Width > 0);
        Assert.Contains(File.ReadLines(trace), l => l.Contains("\"SAVED\""));
    }

    [SkippableFact]
    public void F2_saves_a_screenshot_four_times_the_window_says_saved_and_costs_the_games_clock_nothing()
    {
        XDisplay.Require();
        string trace = Path.Combine(folder, "trace.jsonl");
        var (code, stderr) = UntilTheNoteHasGone($"--scene 3 --window 1280x720 --mute --trace {trace} --input {PressF2(1.0)}");
        Assert.True(code == 0, stderr);
        var shot = PngImage.Read(Path.Combine(folder, "Screenshot.png"));
        Assert.Equal((5120, 2880), (shot.Width, shot.Height));
        var frames = File.ReadLines(trace).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var times = frames.Select(f => f.GetProperty("t").GetDouble()).ToList();
        // The frame of the press draws the picture four times over; the next frame's game time leaves that out: it
        // runs no longer than the slowest of the frames around it.
        int pressed = times.FindIndex(t => t >= 1.0);
        double step = times[pressed + 1] - times[pressed];
        var others = times.Zip(times.Skip(1), (a, b) => b - a).Where((_, i) => i != pressed).ToList();
        Assert.True(step <= others.Max() + 1e-9, $"the frame after the screenshot ran {step:0.000} s of game time, the slowest other {others.Max():0.000} s");
        // The note shows from the frame in which the file is written for a second and a half of the program's running
        // time (here its game time): its frames span less than that, and the frames either side of them more.
        int first = frames.FindIndex(Noted), last = frames.FindLastIndex(Noted);
        Assert.True(first > 0 && last + 1 < frames.Count, "the note's frames are not inside the run");
        Assert.True(times[last] - times[first] < ScreenshotNote.Seconds, $"the note showed from {times[first]} to {times[last]} s");
        Assert.True(times[last + 1] - times[first - 1] > ScreenshotNote.Seconds, $"the note showed from {times[first]} to {times[last]} s");
    }

    private static bool Noted(JsonElement frame) =>
        frame.GetProperty("gui").EnumerateArray().Any(c => c.GetProperty("text").GetString() == ScreenshotNote.SavedText);

    // The program in the window, run in this process until the screenshot's note has shown and gone, however long
    // the picture takes to save on a loaded machine; the exit code and the error output.
    private (int Code, string Error) UntilTheNoteHasGone(string args)
    {
        var options = CommandLine.Parse($"{args} --quit-after 600".Split(' '), TextWriter.Null, out _)! with { DataDir = folder };
        bool shown = false;
        var hooks = new LauncherHooks
        {
            AfterFrame = w =>
            {
                bool showing = w.Gui.Commands.Any(c => c.Text is ScreenshotNote.SavedText or ScreenshotNote.FailedText);
                shown |= showing;
                if (shown && !showing) w.RequestQuit();
            },
        };
        var error = new StringWriter();
        int code = Launcher.Run(options, TextWriter.Null, error, hooks);
        return (code, error.ToString());
    }

    // An input script that presses F2 at the given second.
    private string PressF2(double at)
    {
        // The name is fixed, so a second call in the same test would overwrite the first script.
        string path = Path.Combine(folder, "f2.jsonl");
        File.WriteAllText(path, KeyStrokes.TapLines("f2", at));
        return path;
    }

    private static (int Code, string Stdout, string Stderr) Program(string args, Action? whileRunning = null) =>
        ProgramProcess.Run(args, whileRunning);
}
