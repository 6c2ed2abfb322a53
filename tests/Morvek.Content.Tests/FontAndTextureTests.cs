/*
 * Checks the pixel font and the generated title and icon textures by reading back single pixels,
 * with no renderer involved. One font, built once and only read, serves the glyph tests and is
 * also what the title is painted with. The texture tests build what they need through the Create
 * methods and then scan alpha or colour over rows, columns or corners. Small helpers at the end
 * turn a glyph or a texture column into a count or a string, so that a failed assertion has
 * something readable to show.
 */
using Morvek.Content.Fonts;
using Morvek.Content.Textures;
using Morvek.Platform.Rendering;

namespace Morvek.Content.Tests;

public class FontAndTextureTests
{
    private const string NeededCharacters =
        "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789 !\"'()+,-./:;?#%&*=<>_@[]";

    private static readonly PixelFont Font = Uni05.Create();

    [Fact]
    public void Font_has_every_needed_character_five_rows_tall_and_lit_except_space()
    {
        Assert.Equal(Uni05.Name, Font.Name);
        Assert.Equal(5, Font.Height);
        foreach (char c in NeededCharacters)
        {
            Assert.True(Font.Has(c), $"missing '{c}'");
            var g = Font.GetGlyph(c);
            // Assert.True with a message is used rather than Assert.Equal, so that a failure
            // inside the loop names the character.
            Assert.True(g.Height == 5, $"'{c}' is {g.Height} rows tall");
            Assert.True(g.Width is >= 1 and <= 5, $"'{c}' is {g.Width} columns wide");
            Assert.True(c == ' ' ? LitCount(g) == 0 : LitCount(g) > 0, $"'{c}' lit pixels: {LitCount(g)}");
        }
        // Same instance, not just the same picture: the fallback has to be the '?' glyph itself.
        Assert.Same(Font.GetGlyph('?'), Font.Fallback);
    }

    [Theory]
    [InlineData('0', 'O')]
    [InlineData('1', 'I')]
    [InlineData('5', 'S')]
    [InlineData('8', 'B')]
    [InlineData('2', 'Z')]
    public void Look_alike_characters_are_drawn_differently(char a, char b) =>
        Assert.NotEqual(Picture(Font.GetGlyph(a)), Picture(Font.GetGlyph(b)));

    [Fact]
    public void Game_over_is_a_sane_width_with_a_visible_word_gap()
    {
        int width = Font.LineWidth("GAME OVER");
        Assert.InRange(width, 30, 50);
        // The two texts differ only by the space, so the subtraction leaves what the space adds to
        // the line. With a letter spacing of 1 that must be at least 4 columns.
        Assert.True(width - Font.LineWidth("GAMEOVER") >= 2 * Font.LetterSpacing + 2, "the space reads as a word gap");
    }

    [Fact]
    public void Title_is_square_and_painted_only_inside_its_middle_band()
    {
        var t = TitleTexture.Create(Font);
        Assert.Equal(t.Width, t.Height);
        Assert.Equal(TitleTexture.Name, t.Name);
        Assert.True(t.Pixelated);

        // The band is rounded outwards to whole rows: at a height of 256 it runs from row 110 up
        // to, but not including, row 146.
        int bandTop = (int)(t.Height * 0.43f), bandBottom = (int)MathF.Ceiling(t.Height * 0.57f);
        // minX and maxX start crossed over, so a title without an opaque pixel gives a negative
        // width and cannot pass the range check at the end.
        int opaqueRows = 0, minX = t.Width, maxX = -1;
        for (int y = 0; y < t.Height; y++)
        {
            bool rowOpaque = false;
            for (int x = 0; x < t.Width; x++)
            {
                float a = t.GetPixel(x, y).A;
                // Outside the band even a faint pixel fails; inside it, half-transparent pixels
                // are allowed but count neither as an opaque row nor towards the width.
                if (y < bandTop || y >= bandBottom) Assert.True(a == 0, $"painted outside the band at {x},{y}");
                if (a < 1) continue;
                rowOpaque = true;
                minX = Math.Min(minX, x);
                maxX = Math.Max(maxX, x);
            }
            if (rowOpaque) opaqueRows++;
        }
        Assert.InRange(opaqueRows, t.Height / 10, bandBottom - bandTop);
        // At a width of 256 the opaque columns must span 204 to 243 pixels.
        Assert.InRange(maxX - minX + 1, (int)(t.Width * 0.8f), (int)(t.Width * 0.95f));
    }

    public static TheoryData<string, Texture> Icons() => new()
    {
        { LifeTexture.Name, LifeTexture.Create() },
        { ArrowTexture.LeftName, ArrowTexture.Create(pointsLeft: true) },
        { ArrowTexture.RightName, ArrowTexture.Create(pointsLeft: false) },
    };

    [Theory]
    [MemberData(nameof(Icons))]
    public void Icons_are_clear_at_the_corners_and_opaque_in_the_middle(string name, Texture t)
    {
        Assert.Equal(name, t.Name);
        int last = t.Width - 1, bottom = t.Height - 1;
        foreach (var (x, y) in new[] { (0, 0), (last, 0), (0, bottom), (last, bottom) })
            Assert.Equal(0f, t.GetPixel(x, y).A);

        bool opaqueNearCentre = false;
        // Scans the middle half in both directions, for example 16 to 47 of 64; one opaque pixel
        // there is enough.
        for (int y = t.Height / 4; y < t.Height * 3 / 4; y++)
            for (int x = t.Width / 4; x < t.Width * 3 / 4; x++)
                opaqueNearCentre |= t.GetPixel(x, y).A >= 0.99f;
        Assert.True(opaqueNearCentre);
    }

    [Fact]
    public void Left_arrow_is_the_right_arrow_mirrored()
    {
        var left = ArrowTexture.Create(pointsLeft: true);
        var right = ArrowTexture.Create(pointsLeft: false);
        Assert.Equal((right.Width, right.Height), (left.Width, left.Height));
        // Without this a symmetric picture would pass the mirror loop below, whichever way it
        // pointed.
        Assert.NotEqual(left.Pixels, right.Pixels);
        for (int y = 0; y < left.Height; y++)
            for (int x = 0; x < left.Width; x++)
                Assert.Equal(right.GetPixel(left.Width - 1 - x, y), left.GetPixel(x, y));

        // The right arrow's blunt tail is on the left and its sharp tip on the right.
        var columns = Enumerable.Range(0, right.Width).Select(x => WhiteInColumn(right, x)).Where(n => n > 0).ToArray();
        // Empty columns were filtered out, so the first and last entries are the outermost columns
        // with white in them. With a tip 2 pixels tall the tail must be at least 9; together with
        // the mirror check this settles the left arrow's direction too.
        Assert.True(columns[0] > 4 * columns[^1], $"tail {columns[0]} px tall, tip {columns[^1]} px");
    }

    private static int LitCount(Glyph g)
    {
        int n = 0;
        for (int y = 0; y < g.Height; y++)
            for (int x = 0; x < g.Width; x++)
                if (g.IsLit(x, y)) n++;
        return n;
    }

    /// <summary>
    /// One character per pixel and '/' between rows, such as ".#./##./.#.", so two glyphs compare
    /// equal only when their size and lit pixels both match.
    /// </summary>
    private static string Picture(Glyph g) =>
        string.Join('/', Enumerable.Range(0, g.Height).Select(y =>
            new string(Enumerable.Range(0, g.Width).Select(x => g.IsLit(x, y) ? '#' : '.').ToArray())));

    private static int WhiteInColumn(Texture t, int x) =>
        Enumerable.Range(0, t.Height).Count(y => t.GetPixel(x, y) is { A: > 0.99f, G: > 0.99f });
}
