using Morvek.Testing;

namespace Morvek.Desktop.Tests;

/// <summary>What a picture of a game in its window must show: the window's size, a drawn scene and the zombie.</summary>
internal static class GamePicture
{
    /// <summary>The PNG at <paramref name="png"/> is 1280x720, not blank, and has the zombie's green skin in its lower middle.</summary>
    public static void AssertShowsTheGame(string png)
    {
        var image = PngImage.Read(png);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // Not blank: many colours.
        var colours = new HashSet<int>();
        for (int y = 0; y < image.Height; y += 7)
            for (int x = 0; x < image.Width; x += 7)
            {
                var (r, g, b, _) = image[x, y];
                colours.Add(r << 16 | g << 8 | b);
            }
        Assert.True(colours.Count > 40, $"{colours.Count} colours");
        // The zombie: green skin in the lower middle of the picture.
        int green = 0;
        for (int y = image.Height / 2; y < image.Height; y++)
            for (int x = image.Width / 4; x < image.Width * 3 / 4; x++)
            {
                var (r, g, b, _) = image[x, y];
                if (g > 140 && g > r + 30 && g > b + 60) green++;
            }
        Assert.True(green > 150, $"{green} green pixels");
    }
}
