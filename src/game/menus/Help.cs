using Morvek.Platform.Engine;
using Morvek.Platform.Gui;
using Morvek.Platform.Rendering;

namespace Morvek.Game.Menus;

/// <summary>The help screen: a title and four lines; any new press returns to the main menu.</summary>
public sealed class Help : Behaviour
{
    private const int SmallScreenWidth = 480;
    private const int MenuScene = 1;

    public GuiSkin? Skin;
    public GuiStyle? MyStyle1;
    public GuiStyle? MyStyle2;
    public Rect guiposition;

    protected override void BeforeFirstFrame()
    {
        bool small = World.Screen.Width <= SmallScreenWidth;
        MyStyle1 = Skin?.GetStyle(small ? "1small" : "1big");
        MyStyle2 = Skin?.GetStyle(small ? "2small" : "2big");
    }

    protected override void DuringGui(GuiPass gui)
    {
        if (MyStyle2 is null) return;
        Place(null);
        gui.Label(guiposition, "HELP", MyStyle2);
        Place(-3);
        gui.Label(guiposition, "KILL HUMANS AND BEARS", MyStyle2);
        Place(0);
        gui.Label(guiposition, "KILL THEM ALL!", MyStyle2);
        Place(3);
        gui.Label(guiposition, "AVOID RED BOXES", MyStyle2);
        Place(6);
        gui.Label(guiposition, "COLLECT STARS", MyStyle2);
    }

    // A new press, not one held: the finger still down from the tap that led here must not end the screen
    // before it has been seen.
    protected override void EveryFrame()
    {
        if (World.Input.AnyPressed) World.Scenes.Load(MenuScene);
    }

    // The title at H/10, the lines at H/2 + k·(H/20), in rectangles twice the menu's width.
    private void Place(int? k)
    {
        int w = World.Screen.Width, h = World.Screen.Height;
        int y = k is int row ? h / 2 + h / 20 * row : h / 10;
        guiposition = new Rect(w / 2 - 240, y, 480, 40);
        if (w > SmallScreenWidth) guiposition = new Rect(w / 2 - 480, y, 960, 80);
    }
}
