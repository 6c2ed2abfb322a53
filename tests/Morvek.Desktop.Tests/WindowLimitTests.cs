using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Morvek.Desktop.Tests;

/// <summary>The window keeps every side at 320 pixels or more, the smallest the screens are laid out for.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowLimitTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("morvek-window-limits-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void The_window_tells_the_window_manager_it_is_never_smaller_than_320_by_320()
    {
        string found = "";
        XDisplay.Require("xdotool", "xprop");
        string trace = Path.Combine(folder, "trace.jsonl");
        var (code, output) = ProgramProcess.Run($"--scene 1 --window 320x480 --quit-after 600 --mute --trace \"{trace}\" --data-dir \"{folder}\"", program =>
        {
            // The window appears a moment before its size limits are set on it.
            XDisplay.Frame(trace, _ => true);
            string window = XDisplay.Window();
            string hints = "";
            XDisplay.Until(() => (hints = XDisplay.Run("xprop", $"-id {window} WM_NORMAL_HINTS")).Contains("minimum size"), "the window has no minimum size");
            found = hints;
            // Then the menu is left as a player leaves it: Esc asks, Enter quits.
            XDisplay.Press(window, trace, "Escape");
            XDisplay.Frame(trace, f => f.GetProperty("layer").GetString() == "quit prompt");
            XDisplay.Hold(window, "Return", () => Assert.True(program.WaitForExit(30_000), "Enter on the question did not quit"));
        });
        Assert.True(code == 0, output);
        var min = Regex.Match(found, @"minimum size: (\d+) by (\d+)");
        Assert.True(min.Success, found);
        Assert.Equal((320, 320), (int.Parse(min.Groups[1].Value), int.Parse(min.Groups[2].Value)));
    }
}
