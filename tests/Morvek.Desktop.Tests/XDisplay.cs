using System.Diagnostics;
using System.Text.Json;

namespace Morvek.Desktop.Tests;

/// <summary>The X display the window tests need, and the program's window driven from outside, as a player's input comes.</summary>
/// <remarks>Nothing here waits a fixed time for the program: it polls for the window or for a frame in the trace.</remarks>
internal static class XDisplay
{
    // Long enough for a slow machine's start; a window that never comes fails the test rather than hanging it.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan PollEvery = TimeSpan.FromMilliseconds(50);
    // raylib sees no press shorter than a frame: a key or a button is held until the program has traced a few.
    private const int HoldFrames = 3;

    /// <summary>Skips the test, saying why, without a display or without one of <paramref name="tools"/>.</summary>
    public static void Require(params string[] tools)
    {
        SkipNotes.If(Environment.GetEnvironmentVariable("DISPLAY") is null, "no display (DISPLAY is not set): the window tests need one; run them under xvfb-run -a");
        foreach (var tool in tools) SkipNotes.If(!OnPath(tool), $"{tool} is not installed: the tests that drive the window from outside need it");
    }

    /// <summary>The display's size in pixels.</summary>
    public static (int Width, int Height) Size()
    {
        var parts = Run("xdotool", "getdisplaygeometry").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return (int.Parse(parts[0]), int.Parse(parts[1]));
    }

    /// <summary>The id of the program's window, once it is on the display.</summary>
    public static string Window()
    {
        string id = "";
        Assert.True(Poll(() => (id = FirstLine(Run("xdotool", "search --name ^Morvek$"))).Length > 0), "no Morvek window came up");
        return id;
    }

    /// <summary>The first frame of the trace the program is writing that <paramref name="match"/> accepts.</summary>
    public static JsonElement Frame(string trace, Func<JsonElement, bool> match)
    {
        JsonElement found = default;
        int read = 0;
        bool seen = Poll(() =>
        {
            if (!File.Exists(trace)) return false;
            var lines = WholeLines(trace);
            for (; read < lines.Length; read++)
            {
                var frame = JsonDocument.Parse(lines[read]).RootElement;
                if (!match(frame)) continue;
                found = frame.Clone();
                return true;
            }
            return false;
        });
        Assert.True(seen, $"no such frame in {trace}");
        return found;
    }

    /// <summary>The centre of the GUI button labelled <paramref name="text"/> in a traced frame, in window pixels.</summary>
    public static (int X, int Y)? ButtonCentre(JsonElement frame, string text)
    {
        foreach (var c in frame.GetProperty("gui").EnumerateArray())
        {
            if (c.GetProperty("kind").GetString() != "button" || c.GetProperty("text").GetString() != text) continue;
            var r = c.GetProperty("rect");
            return ((int)(r[0].GetDouble() + r[2].GetDouble() / 2), (int)(r[1].GetDouble() + r[3].GetDouble() / 2));
        }
        return null;
    }

    /// <summary>Clicks the GUI button labelled <paramref name="text"/> as a player's mouse does: the pointer goes over
    /// it, the mouse button goes down and stays down until a traced frame draws the button pressed, and comes up; this
    /// returns once a traced frame has seen it come up (the program may trace nothing after that frame: a click on
    /// WATCH hands the window to the replay).</summary>
    public static void ClickButton(string window, string trace, string text)
    {
        var shown = Frame(trace, f => ButtonCentre(f, text) is not null);
        var (x, y) = ButtonCentre(shown, text)!.Value;
        Move(window, trace, x, y);
        string? hovered = Fill(LastFrameOf(trace), text);
        // Each frame number is read before the button moves: on a loaded machine the program may trace the frame that
        // sees the move before this reads the trace again, and a click on WATCH traces nothing after that frame.
        long down = LastFrame(trace);
        Run("xdotool", "mousedown 1");
        string? pressed = Fill(Frame(trace, f => Number(f) > down && Fill(f, text) != hovered), text);
        long up = LastFrame(trace);
        Run("xdotool", "mouseup 1");
        Frame(trace, f => Number(f) > up && Fill(f, text) != pressed);
    }

    /// <summary>Moves the pointer to window pixels, as a player's mouse goes there, and waits until the program has
    /// traced a few frames since.</summary>
    public static void Move(string window, string trace, int x, int y)
    {
        Run("xdotool", $"mousemove --window {window} {x} {y}");
        FramesPass(trace);
    }

    /// <summary>Focuses the window, then holds the key until the program has traced a few frames with it down.</summary>
    public static void Press(string window, string trace, string key)
    {
        Run("xdotool", $"windowfocus {window}");
        FramesPass(trace);
        Hold(window, key, () => FramesPass(trace));
    }

    /// <summary>Holds the key down in the window until <paramref name="until"/> returns: the key is down for every frame
    /// the program runs meanwhile, traced or not (a replay being watched traces none, a program that quits no more).</summary>
    public static void Hold(string window, string key, Action until)
    {
        Run("xdotool", $"windowfocus {window}");
        Run("xdotool", $"keydown {key}");
        try
        {
            until();
        }
        finally
        {
            Run("xdotool", $"keyup {key}");
        }
    }

    /// <summary>Waits until <paramref name="done"/> holds, failing with <paramref name="failure"/> past the patience.</summary>
    public static void Until(Func<bool> done, string failure) => Assert.True(Poll(done), failure);

    /// <summary>Taps the key in the window, again and again, until the program traces a frame that
    /// <paramref name="match"/> accepts: for a screen that traces nothing (a replay being watched), whose frames a tap
    /// must fall across to be seen, and which takes no key held down from before it opened.</summary>
    public static void TapUntil(string window, string trace, string key, Func<JsonElement, bool> match)
    {
        Run("xdotool", $"windowfocus {window}");
        Assert.True(Poll(() =>
        {
            Run("xdotool", $"keydown {key}");
            Run("xdotool", $"keyup {key}");
            return File.Exists(trace) && WholeLines(trace).Any(l => match(Parse(l)));
        }), $"no such frame in {trace}");
    }

    /// <summary>Waits until the program has traced <paramref name="count"/> frames more than it had: input sent before
    /// has been seen by then.</summary>
    public static void FramesPass(string trace, int count = HoldFrames)
    {
        long from = LastFrame(trace);
        Frame(trace, f => Number(f) >= from + count);
    }

    /// <summary>The number of the latest frame traced so far; -1 before the first.</summary>
    public static long LastFrame(string trace) => File.Exists(trace) && WholeLines(trace) is [.., var last] ? Number(Parse(last)) : -1;

    private static JsonElement LastFrameOf(string trace) => Parse(WholeLines(trace)[^1]);

    private static long Number(JsonElement frame) => frame.GetProperty("frame").GetInt64();

    // How the button labelled text is drawn in a frame (normal, lit, pressed); null where the frame has none.
    private static string? Fill(JsonElement frame, string text)
    {
        foreach (var c in frame.GetProperty("gui").EnumerateArray())
            if (c.GetProperty("kind").GetString() == "button" && c.GetProperty("text").GetString() == text) return c.GetProperty("fill").GetRawText();
        return null;
    }

    private static JsonElement Parse(string line) => JsonDocument.Parse(line).RootElement.Clone();

    // The lines the program has written whole: it may be in the middle of one.
    private static string[] WholeLines(string trace)
    {
        using var stream = new FileStream(trace, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var text = new StreamReader(stream).ReadToEnd();
        return text[..(text.LastIndexOf('\n') + 1)].Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>Runs a tool and returns its standard output.</summary>
    public static string Run(string file, string args)
    {
        using var p = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        var stderr = p.StandardError.ReadToEndAsync();
        string text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        _ = stderr.Result;
        return text;
    }

    public static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool)));

    /// <summary>The whole lines of the trace the program is writing so far: its frames.</summary>
    public static int TraceLines(string trace)
    {
        if (!File.Exists(trace)) return 0;
        using var stream = new FileStream(trace, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        int lines = 0, b;
        using var buffered = new BufferedStream(stream);
        while ((b = buffered.ReadByte()) >= 0) if (b == '\n') lines++;
        return lines;
    }

    /// <summary>Polls until <paramref name="done"/> holds; false when it has not within <paramref name="patience"/> (else the display's usual patience).</summary>
    public static bool Poll(Func<bool> done, TimeSpan? patience = null)
    {
        var deadline = DateTime.UtcNow + (patience ?? Patience);
        while (!done())
        {
            if (DateTime.UtcNow > deadline) return false;
            Thread.Sleep(PollEvery);
        }
        return true;
    }

    private static string FirstLine(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
}
