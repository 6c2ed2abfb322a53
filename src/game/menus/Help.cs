using Morvek.Game.Presentation;
using Morvek.Platform.Engine;
using Morvek.Platform.Gui;
using Morvek.Platform.Rendering;

namespace Morvek.Game.Menus;

/// <summary>The help screen: a title and four lines, under them the controls of the device used last; any new press
/// returns to the main menu.</summary>
public sealed class Help : Behaviour
{
    private const int Lines = 5;

    public GuiSkin? Skin;
    public GuiStyle? MyStyle1;
    public GuiStyle? MyStyle2;
    public Rect guiposition;

    protected override void BeforeFirstFrame()
    {
        MyStyle1 = ScreenRows.FirstStyle(Skin, World.Screen);
        MyStyle2 = ScreenRows.SecondStyle(Skin, World.Screen);
    }

    protected override void DuringGui(GuiPass gui)
    {
        if (MyStyle2 is null) return;
        int first = gui.Commands.Count;
        guiposition = ScreenRows.Title(World.Screen);
        gui.Label(guiposition, "HELP", MyStyle2);
        guiposition = ScreenRows.Line(World.Screen, 0);
        gui.Label(guiposition, "KILL HUMANS AND BEARS", MyStyle2);
        guiposition = ScreenRows.Line(World.Screen, 1);
        gui.Label(guiposition, "KILL THEM ALL!", MyStyle2);
        guiposition = ScreenRows.Line(World.Screen, 2);
        gui.Label(guiposition, "AVOID RED BOXES", MyStyle2);
        guiposition = ScreenRows.Line(World.Screen, 3);
        gui.Label(guiposition, "COLLECT STARS", MyStyle2);

        // The size class is read anew, like the rows' rectangles, so a resized window keeps the print in proportion.
        if (gui.LayingOut || ScreenRows.SmallPrintStyle(Skin, World.Screen) is not { } small) return;
        var drawn = gui.Commands;
        if (drawn.Count < first + Lines) return;
        SmallPrint.Draw(gui, World.Screen, small, ControlsText.Help(World.Input.LastUsed, World.Input.Bindings, World.Input.TouchScreen), drawn[first], drawn[first + 1], drawn[first + Lines - 1]);
    }

    // A new press, not one held: the finger still down from the tap that led here must not end the screen
    // before it has been seen.
    protected override void EveryFrame()
    {
        if (World.Input.AnyPressed) World.Scenes.Load(SceneIndex.MainMenu);
    }
}
