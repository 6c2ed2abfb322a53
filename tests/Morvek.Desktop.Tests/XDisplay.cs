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
    // raylib sees no press shorter than a frame: a key or a button is held over a few.
    private const int HoldMs = 150;

    /// <summary>Skips the test, saying why, without a display or without one of <paramref name="tools"/>.</summary>
    public static void Require(params string[] tools)
    {
        SkipNotes.If(Environment.GetEnvironmentVariable("DISPLAY") is null, "no display (DISPLAY is not set): the window tests need one; run them under xvfb-run -a");
        foreach (var tool in tools) SkipNotes.If(!OnPath(tool), $"{tool} is not installed: the tests that drive the window from outside need it");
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
            using var stream = new FileStream(trace, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            var text = new StreamReader(stream).ReadToEnd();
            // Only whole lines: the program may be in the middle of one.
            var lines = text[..(text.LastIndexOf('\n') + 1)].Split('\n', StringSplitOptions.RemoveEmptyEntries);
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

    /// <summary>A click at window pixels: the pointer moves there, then the button is held over a few frames.</summary>
    public static void Click(string window, int x, int y)
    {
        Run("xdotool", $"mousemove --window {window} {x} {y}");
        Thread.Sleep(HoldMs);
        Run("xdotool", "mousedown 1");
        Thread.Sleep(HoldMs);
        Run("xdotool", "mouseup 1");
    }

    /// <summary>Moves the pointer to window pixels, as a player's mouse goes there.</summary>
    public static void Move(string window, int x, int y) => Run("xdotool", $"mousemove --window {window} {x} {y}");

    /// <summary>Focuses the window, then holds the key over a few frames.</summary>
    public static void Press(string window, string key)
    {
        Run("xdotool", $"windowfocus {window}");
        Thread.Sleep(HoldMs);
        Run("xdotool", $"keydown {key}");
        Thread.Sleep(HoldMs);
        Run("xdotool", $"keyup {key}");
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
