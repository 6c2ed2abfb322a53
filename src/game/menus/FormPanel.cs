using Morvek.Game.Presentation;
using Morvek.Platform.Engine;
using Morvek.Platform.Gui;
using Morvek.Platform.Rendering;

namespace Morvek.Game.Menus;

/// <summary>The look of the screens laid out as a form over another (the options, the controls, the question before
/// quitting): the screen beneath dimmed, an opaque framed panel under the title and the rows, the title in yellow.</summary>
public static class FormPanel
{
    private static readonly Color Dim = new(0.01f, 0.01f, 0.05f, 0.8f);
    // Opaque: nothing of the screen beneath shows through the panel's buttons.
    private static readonly Color Panel = Color.FromBytes(16, 20, 48);
    private static readonly Color Frame = Color.FromBytes(120, 190, 90);
    private static readonly Color TitleColor = Color.Yellow;
    private const float PaddingPixels = 12;

    /// <summary>Dims the screen, draws the panel from <paramref name="title"/> to <paramref name="last"/> (the last row),
    /// and the title's text at most <paramref name="size"/> high.</summary>
    public static void Draw(GuiPass gui, ScreenSize screen, Rect title, Rect last, string text, int size)
    {
        gui.Box(new Rect(0, 0, screen.Width, screen.Height), Dim, Color.Clear, 0);
        gui.Box(Around(screen, title, last), Panel, Frame, 3);
        gui.Text(title, text, gui.FitFontSize(text, title.Width, size), TitleColor);
    }

    // The panel from the top of the first rectangle to the bottom of the last, as wide as the wider, inside the window.
    private static Rect Around(ScreenSize screen, Rect first, Rect last)
    {
        float x0 = MathF.Max(0, MathF.Min(first.X, last.X) - PaddingPixels);
        float x1 = MathF.Min(screen.Width, MathF.Max(first.XMax, last.XMax) + PaddingPixels);
        float y0 = MathF.Max(0, first.Y - PaddingPixels), y1 = MathF.Min(screen.Height, last.YMax + PaddingPixels);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }
}
