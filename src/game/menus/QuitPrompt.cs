using Morvek.Game.Presentation;
using Morvek.Platform.Engine;
using Morvek.Platform.Gui;
using Morvek.Platform.Input;
using Morvek.Platform.Rendering;

namespace Morvek.Game.Menus;

/// <summary>"QUIT MORVEK?" over the main menu, which Back on the menu opens: Confirm or a click on QUIT quits, Back or
/// a click on STAY stays.</summary>
public sealed class QuitPrompt : IOverlay
{
    private const int Rows = 2;

    private readonly World world;
    private readonly GuiSkin? skin;

    public QuitPrompt(World world, GuiSkin? skin)
    {
        this.world = world;
        this.skin = skin;
    }

    public bool IsOpen { get; private set; }

    public bool BlocksInput => true;

    public string LayerName => "quit prompt";

    /// <summary>Asks.</summary>
    public void Open() => IsOpen = true;

    public void Close() => IsOpen = false;

    public void Update(GameInput input, double gameTime) { }

    public void Respond(GameInput input)
    {
        input.Take(GameAction.Pause);
        if (input.Take(GameAction.Confirm)) world.RequestQuit();
        else if (input.Take(GameAction.Back)) Close();
    }

    public void Draw(GuiPass gui, int screenWidth, int screenHeight)
    {
        if (ScreenRows.MainStyle(skin, world.Screen) is not { } style) return;
        var screen = world.Screen;
        FormPanel.Draw(gui, screen, FormRows.Title(screen, Rows), FormRows.Row(screen, Rows - 1, Rows), "QUIT MORVEK?", style.FontSize);
        style.Normal.TextColor = Color.White;
        // Confirm and Back answer it from the keys; the buttons are for the mouse, so no focus can make Confirm mean STAY.
        if (gui.Button(FormRows.Row(screen, 0, Rows), "QUIT", style, focusable: false)) world.RequestQuit();
        if (gui.Button(FormRows.Row(screen, 1, Rows), "STAY", style, focusable: false)) Close();
    }
}
