namespace Morvek.Platform.Rendering;

/// <summary>A bitmap font drawn from its own glyph table, scaled by whole screen pixels per font pixel.</summary>
/// <remarks>
/// A font size is given in screen pixels, as a GUI style or a screen text gives it; like the em of an outline
/// font it is a little more than the height of a capital. The dot size, screen pixels per font pixel, is a
/// whole number, so the letters stay crisp at every size.
/// </remarks>
public sealed class PixelFont
{
    private readonly Dictionary<char, Glyph> glyphs;
    // The widths of the ASCII characters' glyphs (a space's its own), looked up once: texts are measured every frame.
    private readonly int[] asciiWidths = new int[128];

    /// <summary>A font whose glyphs are <paramref name="height"/> pixels tall.</summary>
    public PixelFont(string name, int height, IReadOnlyDictionary<char, Glyph> glyphs, int letterSpacing = 1, int lineGap = 2)
    {
        Name = name;
        Height = height;
        LetterSpacing = letterSpacing;
        LineGap = lineGap;
        this.glyphs = new Dictionary<char, Glyph>(glyphs);
        Fallback = this.glyphs.TryGetValue('?', out var q) ? q : Glyph.FromRows(new string('#', 3));
        SpaceWidth = this.glyphs.TryGetValue(' ', out var space) ? space.Width : 3;
        for (int c = 0; c < asciiWidths.Length; c++) asciiWidths[c] = c == ' ' ? SpaceWidth : GetGlyph((char)c).Width;
    }

    public string Name { get; }

    /// <summary>Rows of a glyph, in font pixels.</summary>
    public int Height { get; }

    /// <summary>Dark columns between two glyphs, in font pixels.</summary>
    public int LetterSpacing { get; }

    /// <summary>Dark rows between two lines, in font pixels.</summary>
    public int LineGap { get; }

    /// <summary>Drawn for characters the font does not have.</summary>
    public Glyph Fallback { get; }

    /// <summary>The glyph of a character; lower case is drawn as upper case, unknown characters as the fallback.</summary>
    public Glyph GetGlyph(char c)
    {
        if (glyphs.TryGetValue(c, out var g)) return g;
        if (char.IsLower(c) && glyphs.TryGetValue(char.ToUpperInvariant(c), out g)) return g;
        return Fallback;
    }

    /// <summary>Whether the font has its own glyph for the character.</summary>
    public bool Has(char c) => glyphs.ContainsKey(c);

    /// <summary>Screen pixels per font pixel for a font size in pixels; at least 1.</summary>
    public int DotSize(float fontSize) => Math.Max(1, (int)MathF.Round(fontSize / (Height + 1)));

    /// <summary>The width of one line of text in font pixels.</summary>
    public int LineWidth(ReadOnlySpan<char> line)
    {
        int width = 0;
        for (int i = 0; i < line.Length; i++)
        {
            if (i > 0) width += LetterSpacing;
            char c = line[i];
            width += c < asciiWidths.Length ? asciiWidths[c] : GetGlyph(c).Width;
        }
        return width;
    }

    /// <summary>The size in font pixels of a block of text, its widest line by its lines and the gaps between them, with the outline when given.</summary>
    public (int Width, int Height) BlockSize(ReadOnlySpan<char> text, bool outline)
    {
        int lines = 1, widest = 0;
        while (true)
        {
            int end = text.IndexOf('\n');
            widest = Math.Max(widest, LineWidth(end < 0 ? text : text[..end]));
            if (end < 0) break;
            text = text[(end + 1)..];
            lines++;
        }
        // The outline is one font pixel on every side.
        int edge = outline ? 2 : 0;
        return (widest + edge, lines * Height + (lines - 1) * LineGap + edge);
    }

    /// <summary>The largest font size up to <paramref name="maxSize"/> at which the text, outline included, fits in a box; at least the smallest size.</summary>
    /// <remarks>Sizes that share a dot size draw alike, so the search only has to find the largest dot that fits.</remarks>
    public int FitSize(ReadOnlySpan<char> text, int maxSize, float width, float height, bool outline)
    {
        if (text.IsEmpty) return maxSize;
        var (blockWidth, blockHeight) = BlockSize(text, outline);
        int dot = (int)MathF.Floor(MathF.Min(width / Math.Max(1, blockWidth), height / Math.Max(1, blockHeight)));
        int size = maxSize;
        while (size > 1 && DotSize(size) > Math.Max(1, dot)) size--;
        return size;
    }

    /// <summary>Columns of a space, in font pixels.</summary>
    public int SpaceWidth { get; }
}
