using System.Collections.Concurrent;
using Morvek.Platform.Engine;
using Morvek.Platform.Gui;
using Morvek.Platform.Rendering;

namespace Morvek.Game.Presentation;

/// <summary>Text in the skin's small print under a screen's rows, where the rows' own texts leave room for it.</summary>
/// <remarks>
/// The rows' rectangles reach the bottom of a short window, but their texts fill only the middle of them: the
/// small print goes in the band between the last row's text (or, for a button, its frame) and the window's bottom
/// edge, at the largest size that fits. Where that band is too low for legible letters (a wide, short window), it goes in the band between
/// the title's text and the first row's instead, when that one is roomier. It is drawn beside the rows, not laid
/// out with them, so the rows keep their rectangles and sizes.
/// </remarks>
public static class SmallPrint
{
    // Shared by the worlds of a process, which may draw on several threads at once.
    private static readonly ConcurrentDictionary<string, string> Joined = new(StringComparer.Ordinal);

    // Screen pixels per font pixel below which the small print is hard to read.
    private const int LegibleDot = 2;

    // Pixels kept clear between a row's text and the small print, and from the window's edges.
    private const float GapPixels = 4;

    /// <summary>Draws <paramref name="text"/> under <paramref name="last"/> (or above <paramref name="first"/>), the rows
    /// having been drawn this pass; the rectangle it took, or an empty one while the pass only lays out or where no band holds it.</summary>
    /// <remarks>Its lines may also be put on one, joined by a dash, where that lets the letters be larger.</remarks>
    public static Rect Draw(GuiPass gui, ScreenSize screen, GuiStyle style, string text, in GuiCommand title, in GuiCommand first, in GuiCommand last)
    {
        var font = style.Font ?? gui.DefaultFont;
        if (gui.LayingOut || font is null) return default;
        // Under a button, clear of its frame; under a line of text, of its letters.
        float lastBottom = last.Kind == GuiCommandKind.Button ? last.Box.YMax : TextBottom(last);
        var below = Band(screen, lastBottom + GapPixels, screen.Height - GapPixels);
        var above = Band(screen, TextBottom(title) + GapPixels, TextTop(first) - GapPixels);
        var (belowText, belowSize) = Fit(font, style, text, below);
        var (aboveText, aboveSize) = Fit(font, style, text, above);
        int Dot(int size) => size == 0 ? 0 : font.DotSize(size);
        bool goAbove = Dot(belowSize) < LegibleDot && Dot(aboveSize) > Dot(belowSize);
        var (rect, shown, size) = goAbove ? (above, aboveText, aboveSize) : (below, belowText, belowSize);
        // A window too short for either band shows its rows without the small print.
        if (size == 0) return default;
        gui.Text(rect, shown, size, style.Normal.TextColor, style.Alignment);
        return rect;
    }

    /// <summary>Where the top of a drawn row's text lies: its box's middle, less half the text's height.</summary>
    public static float TextTop(in GuiCommand c) => c.Box.Y + c.Box.Height / 2 - TextHeight(c) / 2;

    /// <summary>Where the bottom of a drawn row's text lies, its outline included.</summary>
    public static float TextBottom(in GuiCommand c) => TextTop(c) + TextHeight(c);

    private static float TextHeight(in GuiCommand c)
    {
        if (c.Font is not { } font || c.Text.Length == 0) return 0;
        return font.BlockSize(c.Text, c.TextOutline).Height * font.DotSize(c.FontSize);
    }

    // The full width of the window, less its margins, between two heights.
    private static Rect Band(ScreenSize screen, float top, float bottom)
    {
        top = MathF.Ceiling(top);
        return new Rect(GapPixels, top, MathF.Max(0, screen.Width - 2 * GapPixels), MathF.Max(0, MathF.Floor(bottom) - top));
    }

    // The text as given or on one line, whichever fits larger (as given when alike), and its size; 0 where neither fits.
    private static (string Text, int Size) Fit(PixelFont font, GuiStyle style, string text, Rect band)
    {
        int asGiven = FitSize(font, style, text, band);
        string line = OneLine(text);
        if (ReferenceEquals(line, text)) return (text, asGiven);
        int joined = FitSize(font, style, line, band);
        return joined > 0 && font.DotSize(joined) > (asGiven == 0 ? 0 : font.DotSize(asGiven)) ? (line, joined) : (text, asGiven);
    }

    private static int FitSize(PixelFont font, GuiStyle style, string text, Rect band)
    {
        int size = font.FitSize(text, style.FontSize, band.Width, band.Height, outline: true);
        var (width, height) = font.BlockSize(text, outline: true);
        int dot = font.DotSize(size);
        bool fits = height * dot <= band.Height && width * dot <= band.Width;
        return fits ? size : 0;
    }

    // The lines joined, made once for each text: the texts are the game's own constants.
    private static string OneLine(string text)
    {
        if (!text.Contains('\n')) return text;
        return Joined.GetOrAdd(text, t => t.Replace("\n", " - "));
    }
}
