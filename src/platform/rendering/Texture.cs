namespace Morvek.Platform.Rendering;

/// <summary>A picture made in code: RGBA bytes, row 0 at the top.</summary>
public sealed class Texture
{
    /// <summary>A texture of the given size over <paramref name="rgba"/> (4 bytes a pixel).</summary>
    public Texture(string name, int width, int height, byte[] rgba, bool pixelated = true)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), "a texture has at least one pixel");
        if (rgba.Length != width * height * 4) throw new ArgumentException("4 bytes a pixel", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
        Pixelated = pixelated;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Drawn with nearest-pixel filtering (pixel art) rather than smoothed.</summary>
    public bool Pixelated { get; }

    /// <summary>The colour of one pixel.</summary>
    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }
}
