using Morvek.Game.Presentation;
using Morvek.Platform.Engine;
using Morvek.Platform.Gui;
using Morvek.Platform.Rendering;

namespace Morvek.Game.Menus;

/// <summary>A small "QUIT" button in the main menu's corner opposite "OPTIONS", which ends the program.</summary>
/// <remarks>A click on it is meant: it quits at once, where Back, easily pressed by chance, asks first.</remarks>
public sealed class QuitButton : Behaviour
{
    public GuiSkin? Skin;
    private GuiStyle? style;

    protected override void BeforeFirstFrame() =>
        style = Skin?.GetStyle(ScreenRows.IsSmall(World.Screen) ? OptionsButton.SmallStyle : OptionsButton.BigStyle);

    protected override void DuringGui(GuiPass gui)
    {
        if (style is null) return;
        style.Normal.TextColor = Color.White;
        if (gui.Button(OptionsButton.Place(World.Screen, left: true), "QUIT", style)) World.RequestQuit();
    }
}
