using Morvek.Platform.Engine;
using Morvek.Platform.Rendering;

namespace Morvek.Game.Presentation;

/// <summary>The layout of the option screens: a title over a column of equal rows, as wide as the screen allows up to
/// a help line's width, the whole block centred on the screen.</summary>
/// <remarks>
/// A row and the title are as high as a menu button of the screen's size class where the height allows, lower where
/// it does not; rows stand a little apart, never further than a few pixels more than a row's height.
/// </remarks>
public static class FormRows
{
    // A row's width in the small size class; the big class doubles it, as it does the menus' rows.
    private const int RowWidthPixels = 330;
    // Pixels between two rows and under the title, and kept clear of the window's edges.
    private const int GapPixels = 8;
    private const int MarginPixels = 12;
    // Rows stand no further apart than this many row heights.
    private const float LoosestPitch = 1.15f;
    // A wide form's rows (several columns to a row) are this much wider, as far as the screen allows.
    private const float WideRows = 1.5f;

    /// <summary>The title above <paramref name="rows"/> rows; <paramref name="wide"/>: of a form whose rows hold columns.</summary>
    public static Rect Title(ScreenSize screen, int rows, bool wide = false)
    {
        var (top, pitch, height, width) = Measure(screen, rows, wide);
        return new Rect((screen.Width - width) / 2, top, width, height);
    }

    /// <summary>Row <paramref name="row"/> of <paramref name="rows"/>; <paramref name="wide"/>: of a form whose rows hold columns.</summary>
    public static Rect Row(ScreenSize screen, int row, int rows, bool wide = false)
    {
        var (top, pitch, height, width) = Measure(screen, rows, wide);
        return new Rect((screen.Width - width) / 2, top + height + GapPixels + pitch * row, width, height);
    }

    /// <summary>A page that fills the screen: the title at the top, one row at the bottom, and the room between them
    /// across the screen inside its margins.</summary>
    public static (Rect Title, Rect Body, Rect Bottom) Page(ScreenSize screen)
    {
        var (_, _, height, width) = Measure(screen, 1);
        float x = (screen.Width - width) / 2;
        var title = new Rect(x, MarginPixels, width, height);
        var bottom = new Rect(x, MathF.Max(title.YMax + GapPixels, screen.Height - MarginPixels - height), width, height);
        float top = title.YMax + GapPixels;
        var body = new Rect(MarginPixels, top, screen.Width - 2 * MarginPixels, MathF.Max(0, bottom.Y - GapPixels - top));
        return (title, body, bottom);
    }

    // Where the block starts, how far apart its rows are, how high and wide a row is.
    private static (float Top, float Pitch, float Height, float Width) Measure(ScreenSize screen, int rows, bool wide = false)
    {
        int scale = ScreenRows.Scale(screen);
        rows = Math.Max(1, rows);
        float room = MathF.Max(0, screen.Height - 2 * MarginPixels);
        // The title takes a row's place and the gap under it.
        float pitch = (room - GapPixels) / (rows + 1);
        float height = MathF.Max(1, MathF.Min(ScreenRows.RowHeightPixels * scale, pitch - GapPixels));
        pitch = MathF.Min(pitch, height * LoosestPitch + GapPixels);
        float block = height + GapPixels + pitch * rows - GapPixels;
        float top = MarginPixels + MathF.Max(0, (room - block) / 2);
        float width = MathF.Min(RowWidthPixels * scale * (wide ? WideRows : 1), screen.Width - 2 * MarginPixels);
        return (top, pitch, height, width);
    }
}
