using Morvek.Game.Menus;
using Morvek.Game.Presentation;
using Morvek.Platform.Gui;
using Morvek.Platform.Rendering;

namespace Morvek.Content.Skin;

/// <summary>The look of the menus and panels: a small pair of styles for narrow screens and a big pair for wide ones.</summary>
/// <remarks>
/// "2small" and "2big" draw every element; "1small" and "1big" are their quieter partners, kept for the screens
/// that pick a pair but draw nothing with the first. Buttons are dark glass with a light rim, so they read on every
/// background colour the game goes through.
/// </remarks>
public static class GameSkin
{
    public const string Name = "GameSkin";
    private const int SmallText = 20;
    private const int BigText = 44;
    // The menu's corner button: small enough to stand aside from the four rows.
    private const int CornerSmallText = 16;
    private const int CornerBigText = 24;
    // The small print: two to four screen pixels a font pixel, against the rows' three and seven.
    private const int SmallPrintSmallText = 14;
    private const int SmallPrintBigText = 24;
    private static readonly Color SmallPrintColor = Color.FromBytes(200, 200, 255);
    private static readonly Color Glass = new(0.02f, 0.02f, 0.08f, 0.55f);
    private static readonly Color GlassHover = new(0.12f, 0.16f, 0.3f, 0.7f);
    private static readonly Color GlassPressed = new(0.25f, 0.4f, 0.2f, 0.8f);
    private static readonly Color Rim = new(1, 1, 1, 0.55f);

    public static GuiSkin Create(PixelFont font)
    {
        var skin = new GuiSkin(Name) { Font = font };
        skin.Add(Style(ScreenRows.FirstSmallStyle, font, SmallText, withButtons: false));
        skin.Add(Style(ScreenRows.SecondSmallStyle, font, SmallText, withButtons: true));
        skin.Add(Style(ScreenRows.FirstBigStyle, font, BigText, withButtons: false));
        skin.Add(Style(ScreenRows.SecondBigStyle, font, BigText, withButtons: true));
        skin.Add(Style(OptionsButton.SmallStyle, font, CornerSmallText, withButtons: true));
        skin.Add(Style(OptionsButton.BigStyle, font, CornerBigText, withButtons: true));
        skin.Add(SmallPrint(ScreenRows.SmallPrintSmallStyle, font, SmallPrintSmallText));
        skin.Add(SmallPrint(ScreenRows.SmallPrintBigStyle, font, SmallPrintBigText));
        return skin;
    }

    private static GuiStyle SmallPrint(string name, PixelFont font, int size)
    {
        var style = new GuiStyle(name) { Font = font, FontSize = size, Alignment = TextAnchor.MiddleCenter };
        style.Normal.TextColor = SmallPrintColor;
        return style;
    }

    private static GuiStyle Style(string name, PixelFont font, int size, bool withButtons)
    {
        var style = new GuiStyle(name) { Font = font, FontSize = size, Alignment = TextAnchor.MiddleCenter };
        if (!withButtons) return style;
        style.Normal.ButtonFill = Glass;
        style.Hover.ButtonFill = GlassHover;
        style.Pressed.ButtonFill = GlassPressed;
        style.Border = Rim;
        style.BorderWidth = size >= BigText ? 3 : 2;
        return style;
    }
}
