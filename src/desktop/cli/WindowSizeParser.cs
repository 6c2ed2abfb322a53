using System.Globalization;
using Morvek.Platform.Settings;

namespace Morvek.Desktop.Cli;

/// <summary>Reads a window size written as WxH, e.g. 1280x720.</summary>
public static class WindowSizeParser
{
    // The window's range of sides, the one its stored size is read in.
    public const int MaxSide = Setting.MaxWindowSide;

    public const int MinSide = Setting.MinWindowSide;

    /// <summary>The size, or null with the reason when the text is not a size.</summary>
    public static (int Width, int Height)? Parse(string text, out string? error)
    {
        error = null;
        var parts = text.Split('x', 'X');
        if (parts.Length != 2 || !Side(parts[0], out int w) || !Side(parts[1], out int h))
        {
            error = $"expected WxH in whole pixels, e.g. 1280x720, not \"{text}\"";
            return null;
        }
        if (w < MinSide || h < MinSide || w > MaxSide || h > MaxSide)
        {
            error = $"both sides must be {MinSide} to {MaxSide} pixels, not {text}";
            return null;
        }
        return (w, h);
    }

    private static bool Side(string s, out int value) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
