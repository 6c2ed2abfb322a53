namespace Morvek.Platform.Rendering;

/// <summary>One character of a pixel font: a small grid of lit pixels.</summary>
public sealed class Glyph
{
    private readonly bool[] lit;

    private Glyph(int width, int height, bool[] lit)
    {
        Width = width;
        Height = height;
        this.lit = lit;
    }

    /// <summary>Columns of the glyph, without the spacing after it.</summary>
    public int Width { get; }
    public int Height { get; }

    /// <summary>Whether the pixel at column x, row y (row 0 at the top) is lit.</summary>
    public bool IsLit(int x, int y) => lit[y * Width + x];

    /// <summary>A glyph from rows of text in which '#' is a lit pixel and any other character a dark one.</summary>
    public static Glyph FromRows(params string[] rows)
    {
        if (rows.Length == 0) throw new ArgumentException("a glyph has at least one row", nameof(rows));
        int width = rows.Max(r => r.Length);
        var lit = new bool[width * rows.Length];
        for (int y = 0; y < rows.Length; y++)
            for (int x = 0; x < rows[y].Length; x++)
                lit[y * width + x] = rows[y][x] == '#';
        return new Glyph(width, rows.Length, lit);
    }
}
