using System.Globalization;
using Morvek.Game.Presentation;
using Morvek.Game.Session;
using Morvek.Platform.Engine;
using Morvek.Platform.Gui;
using Morvek.Platform.Input;
using Morvek.Platform.Rendering;
using Morvek.Platform.Settings;

namespace Morvek.Game.Menus;

/// <summary>The options screen over the menu or the paused game: the two volumes, full screen, reduced flashing, the
/// leaderboard server, the assist, and a page with the controls, where they are bound.</summary>
/// <remarks>
/// Every change is stored and takes effect at once (<see cref="PlayerOptions"/>); full screen is asked of the window,
/// which remembers it; the assist, from the next game on. Back goes back: from the controls to the options, on the row
/// it came from, from the options to the screen under them.
/// </remarks>
public sealed class OptionsOverlay : IOverlay
{
    /// <summary>The options' rows, from MUSIC VOLUME to BACK.</summary>
    public const int Rows = 8;

    /// <summary>The assist's row.</summary>
    public const int AssistRow = 6;
    // The end of a long address is what tells one server from another.
    private const int ShownAddress = 28;
    // A slider's step in percent.
    private const int VolumeStep = 10;
    private const int Steps = Setting.FullVolume / VolumeStep;
    // The music's slider starts at OFF: the menu's switch and the volume are one setting.
    private static readonly string[] MusicTexts = ["MUSIC: OFF", .. VolumeTexts("MUSIC VOLUME").Skip(1)];
    private static readonly string[] EffectsTexts = VolumeTexts("EFFECTS VOLUME");
    // The two pages, told apart by the focus, so that it comes back to CONTROLS from the controls.
    private readonly object optionsPart = new(), controlsPart = new();

    private readonly World world;
    private readonly GuiSkin? skin;
    private readonly ControlsPage controlsPage = new();
    private readonly ServerField server = new();
    // The keys that ended the typing are not the focus's: Enter would press the server's row again.
    private bool keysAfterTyping;

    /// <summary>The screen over <paramref name="world"/>, drawn with <paramref name="skin"/>'s styles for the screen's size.</summary>
    public OptionsOverlay(World world, GuiSkin? skin)
    {
        this.world = world;
        this.skin = skin;
    }

    public bool IsOpen { get; private set; }

    public bool BlocksInput => true;

    public string LayerName => "options";

    /// <summary>Whether the page of the controls shows rather than the options.</summary>
    public bool ShowsControls { get; private set; }

    /// <summary>The leaderboard server's address being typed, if it is.</summary>
    public ServerField Server => server;

    /// <summary>Shows the options.</summary>
    public void Open()
    {
        IsOpen = true;
        ShowsControls = false;
        server.Cancel();
    }

    public void Close()
    {
        server.Cancel();
        controlsPage.Stop(world.Input);
        IsOpen = false;
    }

    public void Update(GameInput input, double gameTime) { }

    public void Respond(GameInput input)
    {
        if (server.Editing)
        {
            Type(input);
            return;
        }
        if (ShowsControls && controlsPage.Waiting)
        {
            controlsPage.Respond(world);
            return;
        }
        // P does nothing here, and never reaches the pause under the options.
        input.Take(GameAction.Pause);
        if (!input.Take(GameAction.Back)) return;
        if (ShowsControls) LeaveControls();
        else Close();
    }

    // While the address is typed every key is the field's: Confirm stores it, Back leaves it as it was.
    private void Type(GameInput input)
    {
        input.TakeText();
        var typed = input.Typed;
        for (int i = 0; i < typed.Length; i++) server.Type(typed[i]);
        if (input.Take(GameAction.Erase)) server.Backspace();
        if (input.Take(GameAction.Confirm)) server.Commit(world.Settings);
        else if (input.Take(GameAction.Back)) server.Cancel();
        if (!server.Editing) keysAfterTyping = true;
    }

    private void LeaveControls()
    {
        controlsPage.Stop(world.Input);
        ShowsControls = false;
    }

    public void Draw(GuiPass gui, int screenWidth, int screenHeight)
    {
        if (ScreenRows.MainStyle(skin, world.Screen) is not { } style) return;
        style.Normal.TextColor = Color.White;
        if (ShowsControls) DrawControls(gui, style);
        else DrawOptions(gui, style);
    }

    private void DrawOptions(GuiPass gui, GuiStyle style)
    {
        var screen = world.Screen;
        var settings = world.Settings;
        gui.BeginPart(optionsPart);
        FormPanel.Draw(gui, screen, FormRows.Title(screen, Rows), FormRows.Row(screen, Rows - 1, Rows), "OPTIONS", style.FontSize);
        int music = PlayerOptions.MusicOn(settings) ? Math.Max(1, Step(PlayerOptions.MusicLevel(settings))) : 0;
        int musicNow = gui.Slider(FormRows.Row(screen, 0, Rows), MusicTexts, music, style);
        // A step up from OFF switches the music back on as loud as it was; a step down to OFF keeps that level.
        if (musicNow != music) PlayerOptions.SetMusicVolume(world, music == 0 && musicNow == 1 ? PlayerOptions.MusicLevel(settings) : musicNow * VolumeStep);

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

        if (gui.Button(FormRows.Row(screen, 4, Rows), "CONTROLS", style))
        {
            ShowsControls = true;
            controlsPage.Open(world.Input);
        }
        DrawServer(gui, FormRows.Row(screen, 5, Rows), style);
        DrawAssist(gui, FormRows.Row(screen, AssistRow, Rows), style);
        if (gui.Button(FormRows.Row(screen, Rows - 1, Rows), "BACK", style)) Close();
    }

    // A choice among off and the assist's speeds, stored at once; a game under way keeps the assist it began with,
    // and the row says when the choice is the next game's.
    private void DrawAssist(GuiPass gui, Rect row, GuiStyle style)
    {
        var chosen = PlayerOptions.Assist(world.Settings);
        var playing = world.Scenes.Current == SceneIndex.Game && !world.Session.GameOver ? world.Session.Assist : chosen;
        var texts = playing == chosen ? AssistTexts.Now : AssistTexts.NextGame;
        int now = gui.Choice(row, texts, AssistTexts.Index(chosen), style);
        if (now != AssistTexts.Index(chosen)) PlayerOptions.SetAssist(world.Settings, AssistTexts.At(now));
    }

    // One row: the stored server, pressed to type another; while typing, what is typed, with a cursor, or why the
    // address was not taken.
    private void DrawServer(GuiPass gui, Rect row, GuiStyle style)
    {
        if (server.Editing || keysAfterTyping)
        {
            gui.TakeKeys();
            world.Input.TakeText();
        }
        if (!gui.LayingOut) keysAfterTyping = false;
        string later = server.Changed ? " (NEXT START)" : "";
        string text = server.Editing
            ? server.Problem is not null ? "NOT HTTP(S): " + Tail(server.Text) : "SERVER: " + Tail(server.Text) + "_"
            : ServerField.Stored(world.Settings) is { Length: > 0 } url ? "SERVER: " + Tail(url) + later : "SERVER: OFF" + later;
        if (gui.Button(row, text, style) && !server.Editing) server.Begin(world.Settings);
    }

    private static string Tail(string url) =>
        (url.Length <= ShownAddress ? url : ".." + url[^(ShownAddress - 2)..]).ToUpperInvariant();

    private void DrawControls(GuiPass gui, GuiStyle style)
    {
        gui.BeginPart(controlsPart);
        var screen = world.Screen;
        int rows = ControlsPage.Rows;
        FormPanel.Draw(gui, screen, FormRows.Title(screen, rows, wide: true), FormRows.Row(screen, rows - 1, rows, wide: true), "CONTROLS", style.FontSize);
        if (controlsPage.Draw(gui, world, style, row => FormRows.Row(screen, row, rows, wide: true))) LeaveControls();
    }

    // The slider's step nearest a stored percentage.
    private static int Step(int percent) => Math.Clamp((percent + VolumeStep / 2) / VolumeStep, 0, Steps);

    private static string[] VolumeTexts(string name) =>
        Enumerable.Range(0, Steps + 1).Select(i => name + " " + (i * VolumeStep).ToString(CultureInfo.InvariantCulture) + "%").ToArray();
}
