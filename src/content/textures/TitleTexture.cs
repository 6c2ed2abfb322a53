using Morvek.Platform.Rendering;
using static Morvek.Content.Textures.TextureStyle;

namespace Morvek.Content.Textures;

/// <summary>The game's name in dripping zombie-green letters across the middle band of a square picture.</summary>
/// <remarks>
/// The game stretches the square to the screen's width and shows only its middle band, so everything is
/// painted inside that band and the rest stays clear.
/// </remarks>
public static class TitleTexture
{
    public const string Name = "MORVEK";
    private const string Word = "MORVEK";

    /// <summary>How far goo hangs below each foot of the letters, left to right; 0 leaves a foot dry.</summary>
    /// <remarks>A fixed, uneven pattern so the drips look spilled rather than placed, yet the title never changes.</remarks>
    private static readonly int[] DripLengths = [0, 6, 0, 3, 8, 0, 0, 0, 0, 5, 0, 0, 3];

    /// <summary>Rows of the middle band that holds the title.</summary>
    public static int BandHeight => (int)MathF.Round(TitleSize * TitleBandHeightFraction);

    /// <summary>The first row of the middle band.</summary>
    public static int BandTop => (TitleSize - BandHeight) / 2;

    public static Texture Create(PixelFont font)
    {
        var canvas = new PixelCanvas(TitleSize, TitleSize);
        var origins = LetterOrigins(font);
        int wordWidth = origins[^1].X + font.GetGlyph(Word[^1]).Width * TitleDotWidth;
        int left = (TitleSize - wordWidth) / 2;
        int top = BandTop + TitleOutline;
        int baseline = top + font.Height * TitleDotHeight;
        int dripRoom = BandTop + BandHeight - TitleOutline - baseline;

        canvas.DrawText(font, Word, left, top, TitleDotWidth, TitleDotHeight, TitleLetterGap, TitleGreen);
        AddDrips(canvas, font, origins, left, baseline, dripRoom);
        Shade(canvas);
        canvas.Outline(TitleOutlineColor, TitleOutline);
        return canvas.ToTexture(Name, pixelated: true);
    }

    /// <summary>Where each letter starts, measured from the word's left edge.</summary>
    private static (char C, int X)[] LetterOrigins(PixelFont font)
    {
        var origins = new (char, int)[Word.Length];
        int x = 0;
        for (int i = 0; i < Word.Length; i++)
        {
            origins[i] = (Word[i], x);
            x += font.GetGlyph(Word[i]).Width * TitleDotWidth + TitleLetterGap;
        }
        return origins;
    }

    /// <summary>Hangs goo under the feet of the letters: a thin trickle that swells into a round drop at its end.</summary>
    private static void AddDrips(PixelCanvas canvas, PixelFont font, (char C, int X)[] origins, int left, int baseline, int room)
    {
        int foot = 0;
        foreach (var (c, x) in origins)
        {
            var glyph = font.GetGlyph(c);
            for (int gx = 0; gx < glyph.Width; gx++)
            {
                if (!glyph.IsLit(gx, glyph.Height - 1)) continue;
                int length = Math.Min(DripLengths[foot++ % DripLengths.Length], room);
                int centre = left + x + gx * TitleDotWidth + TitleDotWidth / 2;
                for (int row = 0; row < length; row++)
                {
                    int width = DripWidth(row, length);
                    canvas.FillRect(centre - width / 2, baseline + row, width, 1, TitleGreen);
                }
            }
        }
    }

    /// <summary>The width of one row of a drip: the trickle, then the drop's shoulders and its rounded tip.</summary>
    private static int DripWidth(int row, int length)
    {
        int fromEnd = length - 1 - row;
        return fromEnd switch
        {
            0 => TitleDripWidth,
            1 or 2 => TitleDripWidth + 2,
            _ => TitleDripWidth,
        };
    }

    /// <summary>Lights the top of every stroke and darkens its underside, as if lit from above.</summary>
    private static void Shade(PixelCanvas canvas)
    {
        var body = new bool[TitleSize * TitleSize];
        for (int y = 0; y < TitleSize; y++)
            for (int x = 0; x < TitleSize; x++)
                body[y * TitleSize + x] = canvas.IsPainted(x, y);

        bool Body(int x, int y) => y >= 0 && y < TitleSize && body[y * TitleSize + x];

        for (int y = 0; y < TitleSize; y++)
            for (int x = 0; x < TitleSize; x++)
            {
                if (!Body(x, y)) continue;
                if (OpenWithin(Body, x, y, -1, TitleHighlightRows)) canvas.Set(x, y, TitleHighlight);
                else if (OpenWithin(Body, x, y, +1, TitleShadeRows)) canvas.Set(x, y, TitleShade);
            }
    }

    /// <summary>Whether there is no body within <paramref name="rows"/> rows in direction <paramref name="step"/>.</summary>
    private static bool OpenWithin(Func<int, int, bool> body, int x, int y, int step, int rows)
    {
        for (int k = 1; k <= rows; k++)
            if (!body(x, y + step * k)) return true;
        return false;
    }
}
