using System.Numerics;
using Morvek.Platform.Rendering;

namespace Morvek.Desktop.Rendering;

/// <summary>Where a block of pixel-font text goes: its size, its lines' offsets and its placement by an anchor.</summary>
/// <remarks>
/// Sizes are in font pixels until the caller multiplies them by the dot size, so every lit pixel falls on
/// whole screen pixels and the letters stay crisp. Screen coordinates here have y downward.
/// </remarks>
public static class TextLayout
{
    /// <summary>The lines of text separated by '\n'.</summary>
    public static int LineCount(ReadOnlySpan<char> text)
    {
        int lines = 1;
        foreach (char c in text)
            if (c == '\n') lines++;
        return lines;
    }

    /// <summary>The widest line's width in font pixels.</summary>
    public static int BlockWidth(PixelFont font, ReadOnlySpan<char> text)
    {
        int widest = 0;
        while (true)
        {
            int end = text.IndexOf('\n');
            var line = end < 0 ? text : text[..end];
            widest = Math.Max(widest, font.LineWidth(line));
            if (end < 0) return widest;
            text = text[(end + 1)..];
        }
    }

    /// <summary>The block's height in font pixels: every line's rows and the gaps between lines.</summary>
    public static int BlockHeight(PixelFont font, int lines) => lines * font.Height + (lines - 1) * font.LineGap;

    /// <summary>A line's offset from the block's left edge in font pixels, by the anchor's column.</summary>
    public static int LineOffset(int blockWidth, int lineWidth, TextAnchor anchor) => Column(anchor) switch
    {
        0 => 0,
        1 => (blockWidth - lineWidth) / 2,
        _ => blockWidth - lineWidth,
    };

    /// <summary>The block's top-left corner in whole pixels, so that the anchor's point of the block sits at <paramref name="point"/>.</summary>
    public static Vector2 TopLeft(Vector2 point, TextAnchor anchor, float width, float height) => new(
        MathF.Round(point.X - width * Column(anchor) * 0.5f, MidpointRounding.AwayFromZero),
        MathF.Round(point.Y - height * Row(anchor) * 0.5f, MidpointRounding.AwayFromZero));

    /// <summary>The point of a rectangle (y downward) that an alignment names: a corner, an edge's middle or the centre.</summary>
    public static Vector2 PointIn(Rect rect, TextAnchor anchor) =>
        new(rect.X + rect.Width * Column(anchor) * 0.5f, rect.Y + rect.Height * Row(anchor) * 0.5f);

    /// <summary>0 for left, 1 for centre, 2 for right.</summary>
    private static int Column(TextAnchor anchor) => (int)anchor % 3;

    /// <summary>0 for upper, 1 for middle, 2 for lower.</summary>
    private static int Row(TextAnchor anchor) => (int)anchor / 3;
}
