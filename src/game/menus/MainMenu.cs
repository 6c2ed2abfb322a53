using Morvek.Game.PlayField;
using Morvek.Game.Presentation;
using Morvek.Platform.Audio;
using Morvek.Platform.Engine;
using Morvek.Platform.Gui;
using Morvek.Platform.Input;
using Morvek.Platform.Rendering;
using Morvek.Platform.Settings;

namespace Morvek.Game.Menus;

/// <summary>The main menu: "PLAY", the music switch, "HELP" and "LEADERBOARD", and the one background-music object; Back asks
/// whether to quit.</summary>
public sealed class MainMenu : Behaviour
{
    private const string MusicName = PlayerOptions.MusicObjectName;

    public GuiSkin? Skin;
    public GuiStyle? QuietStyle;
    public GuiStyle? MainStyle;
    public Rect Place;
    public Color FontColor = Color.White;
    public Color RedColor = Color.Red;
    public string? MusicText;
    public SceneObject? Music;
    public Color MusicColor;

    // The choice the switch shows, so that a change made elsewhere (the options screen's music volume) shows too.
    private bool shownOn;

    // One music object for the whole run: made the first time, found again on every later visit.
    protected override void OnCreation()
    {
        if (Find(MusicName) is not null) return;
        var template = World.Resources.LoadTemplate(ResourceNames.Music);
        if (template is not null) Music = World.Instantiate(template);
    }

    // Without its template the menu would be silent on every visit: it is an error when the scene loads.
    protected override void OnLoad() => ExpectTemplates([ResourceNames.Music]);

    protected override void BeforeFirstFrame()
    {
        Music = Find(MusicName);
        bool on = World.Settings.Get(Setting.Music);
        // Back from another scene, music already playing goes on without a restart.
        if (on && Source is { IsPlaying: false } source) source.Play();
        Show(on);
        QuietStyle = ScreenRows.QuietStyle(Skin, World.Screen);
        MainStyle = ScreenRows.MainStyle(Skin, World.Screen);
    }

    protected override void DuringGui(GuiPass gui)
    {
        if (MainStyle is null) return;
        // Back, which nothing above the menu took, asks before the program ends.
        if (gui.LayingOut && World.Input.Take(GameAction.Back)) World.Overlays.Find<QuitPrompt>()?.Open();
        Place = ScreenRows.Button(World.Screen, 0);
        MainStyle.Normal.TextColor = FontColor;
        if (gui.Button(Place, "PLAY", MainStyle)) World.Scenes.Load(SceneIndex.Game);

        Place = ScreenRows.Button(World.Screen, 1);
        MainStyle.Normal.TextColor = MusicColor;
        if (gui.Button(Place, MusicText ?? "", MainStyle)) SwitchMusic();

        Place = ScreenRows.Button(World.Screen, 2);
        MainStyle.Normal.TextColor = FontColor;
        if (gui.Button(Place, "HELP", MainStyle)) World.Scenes.Load(SceneIndex.Help);

        Place = ScreenRows.Button(World.Screen, 3);
        MainStyle.Normal.TextColor = FontColor;
        if (gui.Button(Place, "LEADERBOARD", MainStyle)) World.Games?.ShowLeaderboard();
    }

    // The options screen may switch the music on or off while the menu shows: the switch's label follows.
    protected override void EveryFrame()
    {
        bool on = World.Settings.Get(Setting.Music);
        if (on != shownOn) Show(on);
    }

    private AudioSource? Source => Music?.GetComponent<AudioSource>();

    // Reads the stored choice afresh, so one press switches exactly once.
    private void SwitchMusic()
    {
        bool on = World.Settings.Get(Setting.Music);
        if (on) Source?.Stop();
        else Source?.Play();
        World.Settings.Set(Setting.Music, !on);
        Show(!on);
    }

    private void Show(bool on)
    {
        shownOn = on;
        MusicColor = on ? FontColor : RedColor;
        MusicText = on ? "MUSIC ON" : "MUSIC OFF";
    }
}
