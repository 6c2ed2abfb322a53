using Morvek.Platform.Engine;
using Morvek.Platform.Rendering;

namespace Morvek.Game.Presentation;

/// <summary>The layout of the option screens: the title where the menus have theirs, then a column of equal rows
/// that fills the height below it, as wide as a help line where the screen has room.</summary>
/// <remarks>
/// A row is as high as a menu button of the screen's size class where the height allows, lower where it does not;
/// on a tall screen the column is kept together and centred in the room below the title.
/// </remarks>
public static class FormRows
{
    // The small size class's row; the big class doubles it, as the menus do.
    private const int RowHeightPixels = 40;
    private const int RowWidthPixels = 330;
    private const int BigScale = 2;
    // Pixels between two rows, between the title and the first row, and kept clear of the window's edges.
    private const int GapPixels = 8;
    private const int MarginPixels = 12;
    // Rows stand no further apart than this many row heights.
    private const float LoosestPitch = 1.3f;

    /// <summary>Row <paramref name="row"/> of <paramref name="rows"/>.</summary>
    public static Rect Row(ScreenSize screen, int row, int rows)
    {
        int scale = ScreenRows.IsSmall(screen) ? 1 : BigScale;
        var title = ScreenRows.Title(screen);
        float top = title.YMax + GapPixels;
        float room = MathF.Max(0, screen.Height - MarginPixels - top);
        float pitch = room / Math.Max(1, rows);
        float height = MathF.Min(RowHeightPixels * scale, pitch - GapPixels);
        pitch = MathF.Min(pitch, height * LoosestPitch);
        // The column sits in the middle of the room below the title.
        float y = top + (room - pitch * rows) / 2 + pitch * row;
        float width = MathF.Min(RowWidthPixels * scale, screen.Width - 2 * MarginPixels);
        return new Rect((screen.Width - width) / 2, y, width, MathF.Max(1, height));
    }

    /// <summary>The room between the title and row <paramref name="row"/> of <paramref name="rows"/>, across the screen inside its margins.</summary>
    public static Rect Above(ScreenSize screen, int row, int rows)
    {
        float top = ScreenRows.Title(screen).YMax + GapPixels;
        float bottom = Row(screen, row, rows).Y - GapPixels;
        return new Rect(MarginPixels, top, screen.Width - 2 * MarginPixels, MathF.Max(0, bottom - top));
    }
}
