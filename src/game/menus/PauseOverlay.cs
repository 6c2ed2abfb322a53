using Morvek.Game.Presentation;
using Morvek.Platform.Engine;
using Morvek.Platform.Gui;
using Morvek.Platform.Input;
using Morvek.Platform.Rendering;

namespace Morvek.Game.Menus;

/// <summary>"PAUSED" over the stopped game, with "RESUME", "OPTIONS", "MAIN MENU" and "QUIT" in the menu's rows.</summary>
/// <remarks>It shows while the pause it is given says the game is paused, and never over a modal screen of the scene
/// (the game-over panel, a name being entered: the game is paused under them by the window's focus alone, and shows
/// them as they are). It is a layer of the input's routing: Pause or Back resume.</remarks>
public sealed class PauseOverlay : IOverlay
{
    private static readonly Color Dim = new(0, 0, 0, 0.62f);
    private static readonly Color TitleColor = Color.Yellow;

    private readonly World world;
    private readonly OptionsOverlay? options;
    private readonly GuiSkin? skin;

    /// <summary>The overlay of the world's pause; "OPTIONS" opens <paramref name="options"/>.</summary>
    public PauseOverlay(World world, OptionsOverlay? options, GuiSkin? skin)
    {
        this.world = world;
        this.options = options;
        this.skin = skin;
    }

    public bool IsOpen => world.Pause.IsPaused && world.Gui.ModalScreen is null;

    public bool BlocksInput => true;

    public string LayerName => "pause";

    public void Update(GameInput input, double gameTime) { }

    public void Respond(GameInput input)
    {
        if (input.Take(GameAction.Pause) | input.Take(GameAction.Back)) world.Pause.Resume();
    }

    public void Close() => world.Pause.Resume();

    public void Draw(GuiPass gui, int screenWidth, int screenHeight)
    {
        var screen = world.Screen;
        if (ScreenRows.MainStyle(skin, screen) is not { } style) return;
        gui.Box(new Rect(0, 0, screenWidth, screenHeight), Dim, Color.Clear, 0);
        var title = ScreenRows.Title(screen);
        gui.Text(title, "PAUSED", gui.FitFontSize("PAUSED", title.Width, style.FontSize * 3 / 2), TitleColor);
        style.Normal.TextColor = Color.White;
        if (gui.Button(ScreenRows.Button(screen, 0), "RESUME", style)) world.Pause.Resume();
        if (gui.Button(ScreenRows.Button(screen, 1), "OPTIONS", style)) options?.Open();
        if (gui.Button(ScreenRows.Button(screen, 2), "MAIN MENU", style))
        {
            world.Pause.Resume();
            world.Scenes.Load(SceneIndex.MainMenu);
        }
        if (gui.Button(ScreenRows.Button(screen, 3), "QUIT", style)) world.RequestQuit();
    }
}
