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
    public GuiStyle? QuietStyle;
    public GuiStyle? MainStyle;
    public Rect Place;

    protected override void BeforeFirstFrame()
    {
        QuietStyle = ScreenRows.QuietStyle(Skin, World.Screen);
        MainStyle = ScreenRows.MainStyle(Skin, World.Screen);
    }

    protected override void DuringGui(GuiPass gui)
    {
        if (MainStyle is null) return;
        int first = gui.Commands.Count;
        Place = ScreenRows.Title(World.Screen);
        gui.Label(Place, "HELP", MainStyle);
        Place = ScreenRows.Line(World.Screen, 0);
        gui.Label(Place, "KILL HUMANS AND BEARS", MainStyle);
        Place = ScreenRows.Line(World.Screen, 1);
        gui.Label(Place, "KILL THEM ALL!", MainStyle);
        Place = ScreenRows.Line(World.Screen, 2);
        gui.Label(Place, "AVOID RED BOXES", MainStyle);
        Place = ScreenRows.Line(World.Screen, 3);
        gui.Label(Place, "COLLECT STARS", MainStyle);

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
