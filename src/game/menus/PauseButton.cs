using Morvek.Game.GameEnd;
using Morvek.Game.Presentation;
using Morvek.Game.Session;
using Morvek.Platform.Engine;
using Morvek.Platform.Gui;
using Morvek.Platform.Input;
using Morvek.Platform.Rendering;

namespace Morvek.Game.Menus;

/// <summary>The game's pause: Pause or Back pause it, and for a player of the mouse a small button in the top-right
/// corner, under the lives, does the same.</summary>
/// <remarks>
/// It reads the actions as the game does, once nothing above the game took them: the pause never opens over the
/// game-over panel, an overlay or a name being entered, where those keys are that screen's. The button shows while
/// the game is played; a click on it is the GUI's, so it neither walks nor fires.
/// </remarks>
public sealed class PauseButton : Behaviour
{
    // Its side in pixels on a small screen, twice that on a big one, and its distance from the window's edge.
    private const int SidePixels = 28;
    private const int MarginPixels = 8;

    public GuiSkin? Skin;
    private GuiStyle? style;

    protected override void BeforeFirstFrame() =>
        style = Skin?.GetStyle(ScreenRows.IsSmall(World.Screen) ? OptionsButton.SmallStyle : OptionsButton.BigStyle);

    protected override void EveryFrame()
    {
        var input = World.Input;
        if (input.Take(GameAction.Pause) | input.Take(GameAction.Back)) World.Pause.Pause(PauseReason.Player);
    }

    protected override void DuringGui(GuiPass gui)
    {
        if (style is null || World.Session.GameOver || World.Pause.IsPaused) return;
        style.Normal.TextColor = Color.White;
        // Not focusable: while the game is played the keys are the game's.
        if (gui.Button(Place(World.Screen), "II", style, focusable: false)) World.Pause.Pause(PauseReason.Player);
    }

    /// <summary>Where the button is on a screen of this size: the top-right corner, under the row of lives.</summary>
    public static Rect Place(ScreenSize screen)
    {
        int side = SidePixels * ScreenRows.Scale(screen);
        // The lives are a fortieth of the height high, as far down from the top edge.
        int top = screen.Height / 40 * 2 + MarginPixels;
        return new Rect(screen.Width - MarginPixels - side, top, side, side);
    }
}
