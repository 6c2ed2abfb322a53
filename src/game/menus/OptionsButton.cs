using Morvek.Game.Presentation;
using Morvek.Platform.Ads;
using Morvek.Platform.Engine;
using Morvek.Platform.Gui;
using Morvek.Platform.Rendering;

namespace Morvek.Game.Menus;

/// <summary>The main menu's two small corner buttons: "OPTIONS", which opens the options screen, and "QUIT" in the
/// corner opposite, which ends the program at once (a click on it is meant, where Back, easily pressed by chance,
/// asks first).</summary>
/// <remarks>
/// They stay clear of the menu's own four buttons, of the title and of the banner: in the bottom corners where there
/// is room beside the buttons and the banner (a wide screen), else, small, in the top corners, where a tall or
/// square screen has room above the title. They are drawn with a style of their own so the menu's buttons keep
/// their text size, and by one behaviour so their two texts take one size.
/// </remarks>
public sealed class OptionsButton : Behaviour
{
    /// <summary>The skin's styles for the corner button, by the screen's size class.</summary>
    public const string SmallStyle = "cornersmall";

    public const string BigStyle = "cornerbig";

    // Its size on a small screen; a big one doubles the height and takes half as much again in width.
    private const int WidthPixels = 110;
    private const int HeightPixels = 32;
    // In a top corner, over the title's band on a small square screen, a little lower.
    private const int TopHeightPixels = 26;
    private const int MarginPixels = 8;
    // Beside the banner it may be narrower, down to this.
    private const int NarrowestPixels = 90;

    public GuiSkin? Skin;
    private GuiStyle? style;

    protected override void BeforeFirstFrame() => style = Skin?.GetStyle(ScreenRows.IsSmall(World.Screen) ? SmallStyle : BigStyle);

    protected override void DuringGui(GuiPass gui)
    {
        if (style is null) return;
        style.Normal.TextColor = Color.White;
        if (gui.Button(Place(World.Screen), "OPTIONS", style)) World.Overlays.Find<OptionsOverlay>()?.Open();
        if (gui.Button(Place(World.Screen, left: true), "QUIT", style)) World.RequestQuit();
    }

    /// <summary>Where the button is on a screen of this size; <paramref name="left"/>: the same place on the left side (QUIT's).</summary>
    public static Rect Place(ScreenSize screen, bool left = false)
    {
        var r = Right(screen);
        return left ? new Rect(screen.Width - r.XMax, r.Y, r.Width, r.Height) : r;
    }

    private static Rect Right(ScreenSize screen)
    {
        int w = screen.Width, h = screen.Height;
        bool small = ScreenRows.IsSmall(screen);
        int bw = small ? WidthPixels : WidthPixels * 3 / 2, bh = small ? HeightPixels : HeightPixels * 3 / 2;
        float clearOfRows = ScreenRows.Button(screen, 3).XMax;
        float clearOfBanner = (w + BannerStrip.Size(w, h).Width) / 2f;
        float room = w - MarginPixels - (MathF.Max(clearOfRows, clearOfBanner) + MarginPixels);
        if (room >= NarrowestPixels)
        {
            float width = MathF.Min(bw, room);
            return new Rect(w - MarginPixels - width, h - MarginPixels - bh, width, bh);
        }
        return new Rect(w - MarginPixels - WidthPixels, MarginPixels, WidthPixels, TopHeightPixels);
    }
}
