using System.Globalization;
using Morvek.Game.Presentation;
using Morvek.Platform.Engine;
using Morvek.Platform.Gui;
using Morvek.Platform.Input;
using Morvek.Platform.Rendering;

namespace Morvek.Game.Menus;

/// <summary>The options screen over the menu or the paused game: the two volumes, full screen, reduced flashing, and
/// a page with the controls.</summary>
/// <remarks>
/// Every change is stored and takes effect at once (<see cref="PlayerOptions"/>); full screen is asked of the window,
/// which remembers it. Esc or the pad's east button go back: from the controls to the options, from the options to
/// the screen under them.
/// </remarks>
public sealed class OptionsOverlay : IOverlay
{
    private const int Rows = 6;
    // A slider's step in percent.
    private const int VolumeStep = 10;
    private const int Steps = PlayerOptions.FullVolume / VolumeStep;
    private static readonly Color Dim = new(0.01f, 0.01f, 0.05f, 0.8f);
    // The panel under the column, opaque enough that the screen beneath does not show through its buttons.
    private static readonly Color Panel = Color.FromBytes(16, 20, 48, 245);
    private static readonly Color Frame = Color.FromBytes(120, 190, 90);
    private const float PanelPadding = 12;
    private static readonly Color TitleColor = Color.Yellow;
    private static readonly string[] MusicTexts = VolumeTexts("MUSIC VOLUME");
    private static readonly string[] EffectsTexts = VolumeTexts("EFFECTS VOLUME");

    private readonly World world;
    private readonly GuiSkin? skin;
    private readonly ControlsPage controlsPage = new();

    /// <summary>The screen over <paramref name="world"/>, drawn with <paramref name="skin"/>'s styles for the screen's size.</summary>
    public OptionsOverlay(World world, GuiSkin? skin)
    {
        this.world = world;
        this.skin = skin;
    }

    public bool IsOpen { get; private set; }

    public bool BlocksInput => true;

    /// <summary>Whether the page of the controls shows rather than the options.</summary>
    public bool ShowsControls { get; private set; }

    /// <summary>Shows the options.</summary>
    public void Open()
    {
        IsOpen = true;
        ShowsControls = false;
    }

    public void Close() => IsOpen = false;

    public void Update(GameInput input, double gameTime) { }

    public void Respond(GameInput input)
    {
        if (!input.KeyWentDown(Key.Escape) && !input.KeyWentDown(Key.PadEast)) return;
        if (ShowsControls) ShowsControls = false;
        else Close();
    }

    public void Draw(GuiPass gui, int screenWidth, int screenHeight)
    {
        if (ScreenRows.SecondStyle(skin, world.Screen) is not { } style) return;
        gui.Box(new Rect(0, 0, screenWidth, screenHeight), Dim, Color.Clear, 0);
        style.Normal.TextColor = Color.White;
        if (ShowsControls) DrawControls(gui, style);
        else DrawOptions(gui, style);
    }

    private void DrawOptions(GuiPass gui, GuiStyle style)
    {
        var screen = world.Screen;
        var settings = world.Settings;
        var title = FormRows.Title(screen, Rows);
        gui.Box(Around(title, FormRows.Row(screen, Rows - 1, Rows)), Panel, Frame, 3);
        gui.Text(title, "OPTIONS", style.FontSize, TitleColor);
        int music = Step(PlayerOptions.MusicVolume(settings));
        int musicNow = gui.Slider(FormRows.Row(screen, 0, Rows), MusicTexts, music, style);
        if (musicNow != music) PlayerOptions.SetMusicVolume(world, musicNow * VolumeStep);

        int effects = Step(PlayerOptions.EffectsVolume(settings));
        int effectsNow = gui.Slider(FormRows.Row(screen, 1, Rows), EffectsTexts, effects, style);
        if (effectsNow != effects) PlayerOptions.SetEffectsVolume(world, effectsNow * VolumeStep);

        // Without a window (headless) the switch shows windowed and changes nothing.
        bool full = world.Window?.Fullscreen ?? false;
        if (gui.Toggle(FormRows.Row(screen, 2, Rows), full ? "FULL SCREEN: ON" : "FULL SCREEN: OFF", full, style) != full && world.Window is { } window)
            window.Fullscreen = !full;

        bool reduce = PlayerOptions.ReduceFlashing(settings);
        if (gui.Toggle(FormRows.Row(screen, 3, Rows), reduce ? "REDUCE FLASHING: ON" : "REDUCE FLASHING: OFF", reduce, style) != reduce)
            PlayerOptions.SetReduceFlashing(settings, !reduce);

        if (gui.Button(FormRows.Row(screen, 4, Rows), "CONTROLS", style)) ShowsControls = true;
        if (gui.Button(FormRows.Row(screen, 5, Rows), "BACK", style)) Close();
    }

    private void DrawControls(GuiPass gui, GuiStyle style)
    {
        var (title, body, bottom) = FormRows.Page(world.Screen);
        gui.Box(Around(new Rect(body.X, title.Y, body.Width, title.Height), bottom), Panel, Frame, 3);
        gui.Text(title, "CONTROLS", style.FontSize, TitleColor);
        controlsPage.Draw(gui, body, style.FontSize * 3 / 4);
        if (gui.Button(bottom, "BACK", style)) ShowsControls = false;
    }

    // The panel from the top of the first rectangle to the bottom of the last, as wide as the wider, inside the window.
    private Rect Around(Rect first, Rect last)
    {
        var screen = world.Screen;
        float x0 = MathF.Max(0, MathF.Min(first.X, last.X) - PanelPadding);
        float x1 = MathF.Min(screen.Width, MathF.Max(first.XMax, last.XMax) + PanelPadding);
        float y0 = MathF.Max(0, first.Y - PanelPadding), y1 = MathF.Min(screen.Height, last.YMax + PanelPadding);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    // The slider's step nearest a stored percentage.
    private static int Step(int percent) => Math.Clamp((percent + VolumeStep / 2) / VolumeStep, 0, Steps);

    private static string[] VolumeTexts(string name) =>
        Enumerable.Range(0, Steps + 1).Select(i => name + " " + (i * VolumeStep).ToString(CultureInfo.InvariantCulture) + "%").ToArray();
}
