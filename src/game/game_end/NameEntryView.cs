using Morvek.Game.Presentation;
using Morvek.Platform.Engine;
using Morvek.Platform.Gui;
using Morvek.Platform.Rendering;

namespace Morvek.Game.GameEnd;

/// <summary>The name's row of twelve cells on the game-over panel: a letter in each cell that holds one, the cursor's
/// cell framed in yellow.</summary>
/// <remarks>The cells sit between the rows above and below theirs and are drawn beside the GUI's layout, so the rows
/// keep their rectangles; a click on a cell puts the cursor there.</remarks>
internal sealed class NameEntryView
{
    // The widest cells, from which they narrow to fit the window; gaps and padding in pixels.
    private const float BigCellPixels = 56;
    private const float SmallCellPixels = 36;
    private const float CellGapPixels = 4;
    private const float PaddingPixels = 3;
    private const float MarginPixels = 4;
    private const float TallToWide = 1.3f;

    private static readonly Color Filled = new(0.02f, 0.02f, 0.08f, 0.6f);
    private static readonly Color Empty = new(0.02f, 0.02f, 0.08f, 0.3f);
    private static readonly Color CursorFill = new(0.12f, 0.16f, 0.3f, 0.8f);
    private static readonly Color Rim = new(1, 1, 1, 0.45f);

    // One string per character a cell can show, made once.
    private static readonly string[] Glyphs = MakeGlyphs();

    /// <summary>Draws the cells for <paramref name="entry"/> in the slot of <paramref name="row"/> clear of the rows
    /// <paramref name="above"/> and <paramref name="below"/>; the cell a press began on this frame, if any.</summary>
    public int? Draw(GuiPass gui, ScreenSize screen, NameEntry entry, GuiStyle style, Rect above, Rect row, Rect below, bool blocked)
    {
        var font = style.Font ?? gui.DefaultFont;
        if (gui.LayingOut || font is null) return null;
        float top = MathF.Max(row.Y, above.YMax + CellGapPixels), bottom = MathF.Min(row.YMax, below.Y - CellGapPixels);
        float widest = ScreenRows.IsSmall(screen) ? SmallCellPixels : BigCellPixels;
        float pitch = MathF.Floor(MathF.Min(widest, (screen.Width - 2 * MarginPixels) / NameEntry.MaxLength));
        float cellWidth = pitch - CellGapPixels;
        float cellHeight = MathF.Max(0, MathF.Min(bottom - top, MathF.Round(cellWidth * TallToWide)));
        float x0 = MathF.Round(screen.Width / 2f - pitch * NameEntry.MaxLength / 2 + CellGapPixels / 2);
        float y0 = MathF.Round((top + bottom) / 2 - cellHeight / 2);
        int size = font.FitSize("W", style.FontSize, cellWidth - 2 * PaddingPixels, cellHeight - 2 * PaddingPixels, outline: true);

        int? pressed = null;
        var pointer = gui.Pointer;
        for (int i = 0; i < NameEntry.MaxLength; i++)
        {
            var cell = new Rect(x0 + i * pitch, y0, cellWidth, cellHeight);
            bool cursor = i == entry.Cursor, holds = i < entry.Length;
            gui.Box(cell, cursor ? CursorFill : holds ? Filled : Empty, cursor ? Color.Yellow : Rim, cursor ? 3 : 1);
            // The cursor's cell, while empty, shows where the next letter goes.
            char shown = holds ? entry[i] : cursor ? '_' : ' ';
            if (shown != ' ') gui.Text(cell, Glyphs[shown], size, cursor ? Color.Yellow : Color.White);
            if (!blocked && pointer.PressedThisFrame && cell.Contains(pointer.PressPosition.X, pointer.PressPosition.Y)) pressed = i;
        }
        return pressed;
    }

    private static string[] MakeGlyphs()
    {
        var glyphs = new string[128];
        for (int c = 0; c < glyphs.Length; c++) glyphs[c] = ((char)c).ToString();
        return glyphs;
    }
}
