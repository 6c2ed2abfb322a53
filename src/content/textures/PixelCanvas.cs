using Morvek.Platform.Rendering;

namespace Morvek.Content.Textures;

/// <summary>A transparent RGBA picture to paint pixel by pixel before it becomes a <see cref="Texture"/>.</summary>
/// <remarks>Drawing outside the canvas is ignored, so shapes near an edge need no clipping of their own.</remarks>
public sealed class PixelCanvas
{
    private readonly byte[] rgba;

    public PixelCanvas(int width, int height)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), "a canvas has at least one pixel");
        Width = width;
        Height = height;
        rgba = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    public bool Contains(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height;

    /// <summary>The colour at a pixel; outside the canvas counts as transparent.</summary>
    public Color Get(int x, int y)
    {
        if (!Contains(x, y)) return Color.Clear;
        int i = (y * Width + x) * 4;
        return Color.FromBytes(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    /// <summary>Whether anything at all is painted at a pixel.</summary>
    public bool IsPainted(int x, int y) => Contains(x, y) && rgba[(y * Width + x) * 4 + 3] != 0;

    /// <summary>Replaces a pixel, alpha included.</summary>
    public void Set(int x, int y, Color c)
    {
        if (!Contains(x, y)) return;
        int i = (y * Width + x) * 4;
        rgba[i] = ToByte(c.R);
        rgba[i + 1] = ToByte(c.G);
        rgba[i + 2] = ToByte(c.B);
        rgba[i + 3] = ToByte(c.A);
    }

    /// <summary>Paints a colour over a pixel the way a see-through layer lies over what is below it.</summary>
    public void Blend(int x, int y, Color c)
    {
        if (!Contains(x, y)) return;
        var below = Get(x, y);
        float a = c.A + below.A * (1 - c.A);
        if (a <= 0) return;
        float Mix(float top, float under) => (top * c.A + under * below.A * (1 - c.A)) / a;
        Set(x, y, new Color(Mix(c.R, below.R), Mix(c.G, below.G), Mix(c.B, below.B), a));
    }

    public void FillRect(int x, int y, int width, int height, Color c)
    {
        for (int py = y; py < y + height; py++)
            for (int px = x; px < x + width; px++)
                Set(px, py, c);
    }

    /// <summary>Paints a glyph with each font pixel as a block of <paramref name="dotWidth"/> by <paramref name="dotHeight"/>.</summary>
    public void DrawGlyph(Glyph glyph, int x, int y, int dotWidth, int dotHeight, Color c)
    {
        for (int gy = 0; gy < glyph.Height; gy++)
            for (int gx = 0; gx < glyph.Width; gx++)
                if (glyph.IsLit(gx, gy))
                    FillRect(x + gx * dotWidth, y + gy * dotHeight, dotWidth, dotHeight, c);
    }

    /// <summary>Paints one line of text; returns its width in canvas pixels.</summary>
    /// <param name="letterGap">Canvas pixels between two glyphs.</param>
    public int DrawText(PixelFont font, ReadOnlySpan<char> text, int x, int y, int dotWidth, int dotHeight, int letterGap, Color c)
    {
        int cx = x;
        for (int i = 0; i < text.Length; i++)
        {
            if (i > 0) cx += letterGap;
            if (text[i] == ' ')
            {
                cx += font.SpaceWidth * dotWidth;
                continue;
            }
            var glyph = font.GetGlyph(text[i]);
            DrawGlyph(glyph, cx, y, dotWidth, dotHeight, c);
            cx += glyph.Width * dotWidth;
        }
        return cx - x;
    }

    /// <summary>Paints text with square dots and the font's own spacing, as the game's screens draw it.</summary>
    public int DrawText(PixelFont font, ReadOnlySpan<char> text, int x, int y, int dot, Color c) =>
        DrawText(font, text, x, y, dot, dot, font.LetterSpacing * dot, c);

    /// <summary>Rings every painted shape with a border of <paramref name="thickness"/> pixels, corners included.</summary>
    public void Outline(Color c, int thickness = 1)
    {
        var painted = new bool[Width * Height];
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                painted[y * Width + x] = IsPainted(x, y);

        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (!painted[y * Width + x] && HasPaintedNeighbour(painted, x, y, thickness))
                    Set(x, y, c);
    }

    /// <summary>The picture as a texture; the canvas bytes are copied, so painting on afterwards is safe.</summary>
    public Texture ToTexture(string name, bool pixelated = true) => new(name, Width, Height, (byte[])rgba.Clone(), pixelated);

    private bool HasPaintedNeighbour(bool[] painted, int x, int y, int reach)
    {
        for (int dy = -reach; dy <= reach; dy++)
            for (int dx = -reach; dx <= reach; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if (Contains(nx, ny) && painted[ny * Width + nx]) return true;
            }
        return false;
    }

    private static byte ToByte(float f) => (byte)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);
}
