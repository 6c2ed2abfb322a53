using Morvek.Platform.Engine;
using Morvek.Platform.Gui;
using Morvek.Platform.Rendering;

namespace Morvek.Game.Presentation;

/// <summary>The one layout of the main menu, the help screen and the game-over panel: a title and four rows, in two
/// size classes by the screen's width.</summary>
/// <remarks>
/// Whole pixels with truncating division, as the screens have always been laid out: the rows lie at H/2 + k·(H/20)
/// for k = -3, 0, 3 and 6, with H/20 taken before it is multiplied, and the title at H/10. A screen 480 pixels wide
/// or less takes the small rectangles and the skin's small styles.
/// </remarks>
public static class ScreenRows
{
    /// <summary>The widest screen, in pixels, of the small size class.</summary>
    public const int SmallWidthPixels = 480;

    /// <summary>The skin's styles for each size class; the screens draw with the second.</summary>
    public const string FirstSmallStyle = "1small";

    public const string SecondSmallStyle = "2small";

    public const string FirstBigStyle = "1big";

    public const string SecondBigStyle = "2big";

    /// <summary>The skin's smaller styles for the small print under the rows (the controls, how to enter a name).</summary>
    public const string SmallPrintSmallStyle = "3small";

    public const string SmallPrintBigStyle = "3big";

    /// <summary>A row's height, in pixels, in the small size class; <see cref="Scale"/> gives the class's multiple.</summary>
    public const int RowHeightPixels = 40;

    // The small class's widths; the big class doubles them, as it does the rows' height.
    private const int ButtonWidthPixels = 250;
    private const int LineWidthPixels = 480;
    private const int BigScale = 2;

    // Twentieths of the height from the middle, one a row.
    private static readonly int[] RowSteps = { -3, 0, 3, 6 };

    /// <summary>Whether the screen takes the small rectangles and styles.</summary>
    public static bool IsSmall(ScreenSize screen) => screen.Width <= SmallWidthPixels;

    /// <summary>How many times the small class's sizes this screen's class takes: 1 for the small class, 2 for the big.</summary>
    public static int Scale(ScreenSize screen) => IsSmall(screen) ? 1 : BigScale;

    /// <summary>The skin's quieter style for this screen's size class.</summary>
    public static GuiStyle? QuietStyle(GuiSkin? skin, ScreenSize screen) => skin?.GetStyle(IsSmall(screen) ? FirstSmallStyle : FirstBigStyle);

    /// <summary>The skin's style for this screen's size class, which the screens draw with.</summary>
    public static GuiStyle? MainStyle(GuiSkin? skin, ScreenSize screen) => skin?.GetStyle(IsSmall(screen) ? SecondSmallStyle : SecondBigStyle);

    /// <summary>The skin's small-print style for this screen's size class.</summary>
    public static GuiStyle? SmallPrintStyle(GuiSkin? skin, ScreenSize screen) =>
        skin?.GetStyle(IsSmall(screen) ? SmallPrintSmallStyle : SmallPrintBigStyle);

    /// <summary>A button in row <paramref name="row"/> (0 to 3): 250 by 40 pixels on a small screen, 500 by 80 on a big one.</summary>
    public static Rect Button(ScreenSize screen, int row) => Centred(screen, RowY(screen, row), ButtonWidthPixels);

    /// <summary>A help line in row <paramref name="row"/>, twice a button's width.</summary>
    public static Rect Line(ScreenSize screen, int row) => Centred(screen, RowY(screen, row), LineWidthPixels);

    /// <summary>The title, twice a button's width, a tenth of the height down.</summary>
    public static Rect Title(ScreenSize screen) => Centred(screen, screen.Height / 10, LineWidthPixels);

    private static int RowY(ScreenSize screen, int row)
    {
        int h = screen.Height;
        return h / 2 + RowSteps[row] * (h / 20);
    }

    // Centred across the screen, with its top at y.
    private static Rect Centred(ScreenSize screen, int y, int smallWidth)
    {
        int scale = Scale(screen);
        int width = smallWidth * scale;
        return new Rect(screen.Width / 2 - width / 2, y, width, RowHeightPixels * scale);
    }
}
