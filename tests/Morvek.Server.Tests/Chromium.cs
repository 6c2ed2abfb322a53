using System.Diagnostics;

namespace Morvek.Server.Tests;

/// <summary>Debian's headless Chromium (the `chromium` package), started afresh for each page with a new empty
/// profile: the DOM it built from a page, or a screenshot of it.</summary>
public static class Chromium
{
    /// <summary>Why the browser's tests skip where there is no Chromium.</summary>
    public const string Missing = "Chromium is not installed (Debian: apt-get install chromium; .ci/run does it), nor named by MORVEK_CHROMIUM";

    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    /// <summary>The browser: MORVEK_CHROMIUM, else chromium (or chromium-browser) on the PATH; null when there is none.</summary>
    public static string? Find()
    {
        if (Environment.GetEnvironmentVariable("MORVEK_CHROMIUM") is { Length: > 0 } given) return File.Exists(given) ? given : null;
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            foreach (string name in new[] { "chromium", "chromium-browser" })
                if (File.Exists(Path.Combine(dir, name))) return Path.Combine(dir, name);
        return null;
    }

    /// <summary>The document as the browser holds it once the page (and its frames) have loaded, in a window of that size.</summary>
    public static Task<string> DomAsync(Uri page, int width = 1280, int height = 900) =>
        RunAsync([$"--window-size={width},{height}", "--dump-dom", page.ToString()]);

    /// <summary>Saves a PNG of the page in a window <paramref name="width"/> CSS pixels wide (one device pixel each).</summary>
    public static async Task ScreenshotAsync(Uri page, string png, int width, int height)
    {
        File.Delete(png);
        await RunAsync([$"--window-size={width},{height}", "--force-device-scale-factor=1", "--hide-scrollbars", $"--screenshot={png}", page.ToString()]);
        Assert.True(File.Exists(png), $"Chromium wrote no screenshot of {page}");
    }

    private static async Task<string> RunAsync(string[] args)
    {
        string browser = Find() ?? throw new InvalidOperationException(Missing);
        string profile = Directory.CreateTempSubdirectory("morvek-chromium-").FullName;
        try
        {
            var info = new ProcessStartInfo(browser)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (string a in new[] { "--headless", "--disable-gpu", "--disable-quic", "--no-first-run", "--disable-background-networking",
                "--disable-component-update", "--disable-sync", $"--user-data-dir={profile}" })
                info.ArgumentList.Add(a);
            // Chromium's sandbox refuses to run as root (CI does); anyone else keeps it.
            if (Environment.IsPrivilegedProcess) info.ArgumentList.Add("--no-sandbox");
            foreach (string a in args) info.ArgumentList.Add(a);
            using var process = Process.Start(info)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            using var cts = new CancellationTokenSource(Limit);
            try
            {
                await process.WaitForExitAsync(cts.Token);
            }
            catch (OperationCanceledException)
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail($"Chromium did not finish within {Limit.TotalSeconds} s: {string.Join(' ', args)}");
            }
            Assert.True(process.ExitCode == 0, $"Chromium exited with {process.ExitCode}: {await errors}");
            return await output;
        }
        finally
        {
            Directory.Delete(profile, recursive: true);
        }
    }
}
