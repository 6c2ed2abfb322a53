using Morvek.Platform.Gui;
using Morvek.Platform.Rendering;

namespace Morvek.Game.Menus;

/// <summary>The list of the controls by device: side by side on a wide screen, one under another on a tall one.</summary>
public sealed class ControlsPage
{
    private static readonly Color Heading = Color.Yellow;
    private static readonly Color Control = Color.White;
    private static readonly Color Does = Color.FromBytes(170, 200, 255);
    // Pixels inside the panel's frame, and between a column's two halves.
    private const float Padding = 10;
    // The share of a column's width kept clear between two columns side by side.
    private const float ColumnGap = 0.1f;
    // A line of text fills this much of its line's height.
    private const float TextOfLine = 0.72f;
    // How much wider than high the panel must be for the devices to stand side by side.
    private const float SideBySide = 1.4f;

    // Lines a column holds: each device's heading and lines, and on a tall screen half a line between devices.
    private static readonly float WideLines = ControlsList.Devices.Max(d => d.Lines.Length + 1);
    private static readonly float TallLines = ControlsList.Devices.Sum(d => d.Lines.Length + 1) + (ControlsList.Devices.Length - 1) * 0.5f;

    // The text size found for the last panel drawn, found again only when the panel's size changes.
    private (float Width, float Height, int Size) fitted = (-1, -1, 0);

    /// <summary>Draws the list in <paramref name="area"/>, its text no larger than <paramref name="largest"/>, so it stays below its title.</summary>
    public void Draw(GuiPass gui, Rect area, int largest)
    {
        if (area.Width <= 0 || area.Height <= 0) return;
        var inner = new Rect(area.X + Padding, area.Y + Padding / 2, area.Width - 2 * Padding, area.Height - Padding);
        var devices = ControlsList.Devices;
        bool wide = area.Width >= area.Height * SideBySide;
        int columns = wide ? devices.Length : 1;
        float lines = wide ? WideLines : TallLines;
        float columnWidth = inner.Width / columns;
        // Side by side, each column keeps clear of the next, so one's last word never runs into the next one's first.
        float textWidth = wide ? columnWidth * (1 - ColumnGap) : columnWidth - Padding;
        float line = inner.Height / lines;
        int size = Math.Min(largest, Size(gui, textWidth, line, inner));
        float y = inner.Y;
        for (int i = 0; i < devices.Length; i++)
        {
            var d = devices[i];
            float x = inner.X + (wide ? i * columnWidth : 0);
            if (wide) y = inner.Y;
            gui.Text(new Rect(x, y, columnWidth, line), d.Name, size, Heading);
            y += line;
            foreach (var (control, does) in d.Lines)
            {
                var row = new Rect(x + (columnWidth - textWidth) / 2, y, textWidth, line);
                gui.Text(row, control, size, Control, TextAnchor.MiddleLeft);
                gui.Text(row, does, size, Does, TextAnchor.MiddleRight);
                y += line;
            }
            y += line / 2;
        }
    }

    // The largest size at which every line fits its column beside its neighbour and its line's height.
    private int Size(GuiPass gui, float width, float line, Rect inner)
    {
        if (fitted.Width == inner.Width && fitted.Height == inner.Height) return fitted.Size;
        int size = Math.Max(6, (int)(line * TextOfLine));
        foreach (var d in ControlsList.Devices)
            foreach (var (control, does) in d.Lines)
                size = Math.Min(size, gui.FitFontSize(control + "  " + does, width, size));
        fitted = (inner.Width, inner.Height, size);
        return size;
    }
}
