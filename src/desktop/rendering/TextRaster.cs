using Morvek.Platform.Rendering;

namespace Morvek.Desktop.Rendering;

/// <summary>A block of pixel-font text as runs of lit pixels, and of its outline, in font pixels from the block's top-left.</summary>
/// <remarks>
/// The block is drawn into a grid first, so that runs merge across letters and the outline (every dark pixel
/// touching a lit one, diagonals included) is exact: no pixel is covered twice, which a translucent text would show.
/// The buffers are kept between calls, so a frame allocates nothing once they are large enough.
/// </remarks>
public sealed class TextRaster
{
    private readonly List<TextRun> lit = new();
    private readonly List<TextRun> outline = new();
    private bool[] grid = new bool[1024];
    private int width;
    private int height;

    /// <summary>Runs of the letters' lit pixels.</summary>
    public IReadOnlyList<TextRun> Lit => lit;

    /// <summary>Runs of the outline around them (from column and row -1).</summary>
    public IReadOnlyList<TextRun> Outline => outline;

    /// <summary>The block's width and height in font pixels.</summary>
    public int Width => width;
    public int Height => height;

    /// <summary>Lays out the text (lines split by '\n', aligned by the anchor's column) and finds its runs.</summary>
    public void Build(PixelFont font, ReadOnlySpan<char> text, TextAnchor alignment, bool withOutline)
    {
        lit.Clear();
        outline.Clear();
        width = TextLayout.BlockWidth(font, text);
        height = TextLayout.BlockHeight(font, TextLayout.LineCount(text));
        if (grid.Length < width * height) grid = new bool[Math.Max(width * height, grid.Length * 2)];
        Array.Clear(grid, 0, width * height);
        Fill(font, text, alignment);
        for (int y = 0; y < height; y++) AddLitRuns(y);
        if (!withOutline) return;
        for (int y = -1; y <= height; y++) AddOutlineRuns(y);
    }

    private void Fill(PixelFont font, ReadOnlySpan<char> text, TextAnchor alignment)
    {
        int top = 0;
        while (true)
        {
            int end = text.IndexOf('\n');
            var line = end < 0 ? text : text[..end];
            int x = TextLayout.LineOffset(width, font.LineWidth(line), alignment);
            for (int i = 0; i < line.Length; i++)
            {
                if (i > 0) x += font.LetterSpacing;
                if (line[i] == ' ')
                {
                    x += font.SpaceWidth;
                    continue;
                }
                var glyph = font.GetGlyph(line[i]);
                int rows = Math.Min(glyph.Height, font.Height);
                for (int gy = 0; gy < rows; gy++)
                    for (int gx = 0; gx < glyph.Width; gx++)
                        if (glyph.IsLit(gx, gy)) grid[(top + gy) * width + x + gx] = true;
                x += glyph.Width;
            }
            if (end < 0) return;
            text = text[(end + 1)..];
            top += font.Height + font.LineGap;
        }
    }

    private void AddOutlineRuns(int y)
    {
        int start = int.MinValue;
        for (int x = -1; x <= width; x++)
        {
            bool on = !IsLit(x, y) && TouchesLit(x, y);
            if (on && start == int.MinValue) start = x;
            if (!on && start != int.MinValue)
            {
                outline.Add(new TextRun(start, y, x - start));
                start = int.MinValue;
            }
        }
        if (start != int.MinValue) outline.Add(new TextRun(start, y, width + 1 - start));
    }

    private bool TouchesLit(int x, int y)
    {
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
                if (IsLit(x + dx, y + dy)) return true;
        return false;
    }

    private bool IsLit(int x, int y) => x >= 0 && y >= 0 && x < width && y < height && grid[y * width + x];

    private void AddLitRuns(int y)
    {
        int start = -1;
        for (int x = 0; x < width; x++)
        {
            if (grid[y * width + x])
            {
                if (start < 0) start = x;
            }
            else if (start >= 0)
            {
                lit.Add(new TextRun(start, y, x - start));
                start = -1;
            }
        }
        if (start >= 0) lit.Add(new TextRun(start, y, width - start));
    }
}
