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
        XDisplay.Require("xdotool", "xprop");
        string exe = Path.Combine(AppContext.BaseDirectory, "morvek.dll");
        var info = new ProcessStartInfo("dotnet", $"\"{exe}\" --scene 1 --window 320x480 --quit-after 3 --mute --data-dir \"{folder}\"")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        // The window appears a moment before its size limits are set on it.
        string hints = "";
        for (int i = 0; i < 40 && !hints.Contains("minimum size"); i++)
        {
            Thread.Sleep(100);
            string id = XDisplay.Run("xdotool", "search --name ^Morvek$").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
            if (id.Length > 0) hints = XDisplay.Run("xprop", $"-id {id} WM_NORMAL_HINTS");
        }
        if (!process.WaitForExit(60_000)) process.Kill();
        Assert.True(process.ExitCode == 0, stdout.Result);
        var min = Regex.Match(hints, @"minimum size: (\d+) by (\d+)");
        Assert.True(min.Success, hints);
        Assert.Equal((320, 320), (int.Parse(min.Groups[1].Value), int.Parse(min.Groups[2].Value)));
    }
}
