/*
 * Runs the capture tool as a separate process and checks the PNG files it writes by counting
 * pixels of a given colour inside rectangles. Capture starts the tool and returns the picture's
 * path, PngImage reads the file, and Count does the measuring. The class belongs to the window
 * collection, so xUnit doesn't run it alongside other classes of that collection.
 */
using System.Diagnostics;
using Morvek.Testing;

namespace Morvek.Desktop.Tests;

/// <summary>The capture tool's pictures show the moments they are named after, the same on every run.</summary>
[Collection(WindowCollection.Name)]
public sealed class CaptureToolTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each has a folder of its own.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("morvek-captures-test-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void The_game_over_picture_shows_the_panel_and_comes_out_the_same_on_a_second_run()
    {
        // Both runs write the same file name, so they need separate folders or the second would
        // overwrite the first.
        string first = Capture("first", "gameover", "800x480");
        string second = Capture("second", "gameover", "800x480");
        Assert.Equal(File.ReadAllBytes(first), File.ReadAllBytes(second));

        var image = PngImage.Read(first);
        Assert.Equal((800, 480), (image.Width, image.Height));
        // "GAME OVER" in red in its row at a tenth of the height, 48 to 128 pixels down.
        int red = Count(image, 150, 650, 48, 128, (r, g, b) => r > 200 && g < 60 && b < 60);
        Assert.True(red > 1000, $"{red} red pixels where the title stands");
        // No lives are left to draw in the top-right corner.
        int hearts = Count(image, 700, 800, 0, 40, (r, g, b) => r > 200 && g < 60 && b < 60);
        Assert.True(hearts == 0, $"{hearts} red pixels where the lives are drawn");
    }

    [SkippableFact]
    public void The_help_text_at_481_pixels_wide_keeps_clear_of_both_sides_of_the_window()
    {
        var image = PngImage.Read(Capture("help", "help", "481x481"));
        // The letters are white; the text was cut by both edges of the window before it was fitted.
        bool White(byte r, byte g, byte b) => r > 240 && g > 240 && b > 240;
        // Four columns on each side: at 481 pixels wide, 0 to 3 and 477 to 480.
        int left = Count(image, 0, 4, 0, image.Height, White), right = Count(image, image.Width - 4, image.Width, 0, image.Height, White);
        Assert.True(left == 0 && right == 0, $"white pixels at the edges: {left} left, {right} right");
        // A blank picture would pass the edge check, so the text must also be found, here from row
        // 160 down.
        int letters = Count(image, 0, image.Width, image.Height / 3, image.Height, White);
        Assert.True(letters > 2000, $"{letters} white pixels of the four lines");
    }

    /// <summary>
    /// x1 and y1 are left out, so 150 to 650 by 48 to 128 covers 500 × 80 = 40,000 pixels. Alpha is
    /// ignored.
    /// </summary>
    private static int Count(PngImage image, int x0, int x1, int y0, int y1, Func<byte, byte, byte, bool> match)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var (r, g, b, _) = image[x, y];
                if (match(r, g, b)) n++;
            }
        return n;
    }

    private string Capture(string into, string scenario, string size)
    {
        XDisplay.Require();
        string output = Path.Combine(folder, into);
        string tool = Path.Combine(AppContext.BaseDirectory, "morvek-captures.dll");
        // The quotes keep paths with spaces in one piece; scenario and size have none, so they
        // must not contain spaces.
        var info = new ProcessStartInfo("dotnet", $"\"{tool}\" \"{output}\" {scenario} {size}") { RedirectStandardOutput = true, RedirectStandardError = true };
        using var process = Process.Start(info)!;
        // Both streams are read while the tool runs. If they were left until after the wait, a
        // full pipe would block the tool and the wait would run out its 120 seconds.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000)) process.Kill();
        Assert.True(process.ExitCode == 0, stdout.Result + stderr.Result);
        // The tool names its file after its arguments, for example gameover-800x480.png.
        string png = Path.Combine(output, $"{scenario}-{size}.png");
        Assert.True(File.Exists(png), stdout.Result + stderr.Result);
        return png;
    }
}
