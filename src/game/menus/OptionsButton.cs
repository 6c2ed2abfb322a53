using Morvek.Game.Presentation;
using Morvek.Platform.Ads;
using Morvek.Platform.Engine;
using Morvek.Platform.Gui;
using Morvek.Platform.Rendering;

namespace Morvek.Game.Menus;

/// <summary>A small "OPTIONS" button in a corner of the main menu, which opens the options screen.</summary>
/// <remarks>
/// It stays clear of the menu's own four buttons, of the title and of the banner: in the bottom-right corner where
/// there is room right of the buttons and of the banner (a wide screen), else, small, in the top-right corner, where
/// a tall or square screen has room above the title. It is drawn with a style of its own so the menu's buttons
/// keep their text size.
/// </remarks>
public sealed class OptionsButton : Behaviour
{
    /// <summary>The skin's styles for the corner button, by the screen's size class.</summary>
    public const string SmallStyle = "cornersmall";

    public const string BigStyle = "cornerbig";

    // Its size on a small screen; a big one doubles the height and takes half as much again in width.
    private const int WidthPixels = 110;
    private const int HeightPixels = 32;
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
        float clearOfBanner = (w + BannerOverlay.StripSize(w, h).Width) / 2f;
        float room = w - MarginPixels - (MathF.Max(clearOfRows, clearOfBanner) + MarginPixels);
        if (room >= NarrowestPixels)
        {
            float width = MathF.Min(bw, room);
            return new Rect(w - MarginPixels - width, h - MarginPixels - bh, width, bh);
        }
        return new Rect(w - MarginPixels - WidthPixels, MarginPixels, WidthPixels, HeightPixels);
    }
}
