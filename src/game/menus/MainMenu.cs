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
    public GuiStyle? MyStyle1;
    public GuiStyle? MyStyle2;
    public Rect guiposition;
    public Color FontColor = Color.White;
    public Color RedColor = Color.Red;
    public string? musicstring;
    public SceneObject? music;
    public Color musiccolor;

    // The choice the switch shows, so that a change made elsewhere (the options screen's music volume) shows too.
    private bool shownOn;

    // One music object for the whole run: made the first time, found again on every later visit.
    protected override void OnCreation()
    {
        if (Find(MusicName) is not null) return;
        var template = World.Resources.LoadTemplate(ResourceNames.Music);
        if (template is not null) music = World.Instantiate(template);
    }

    // Without its template the menu would be silent on every visit: it is an error when the scene loads.
    protected override void OnLoad() => ExpectTemplates([ResourceNames.Music]);

    protected override void BeforeFirstFrame()
    {
        music = Find(MusicName);
        bool on = World.Settings.Get(Setting.Music);
        // Back from another scene, music already playing goes on without a restart.
        if (on && Source is { IsPlaying: false } source) source.Play();
        Show(on);
        MyStyle1 = ScreenRows.FirstStyle(Skin, World.Screen);
        MyStyle2 = ScreenRows.SecondStyle(Skin, World.Screen);
    }

    protected override void DuringGui(GuiPass gui)
    {
        if (MyStyle2 is null) return;
        // Back, which nothing above the menu took, asks before the program ends.
        if (gui.LayingOut && World.Input.Take(GameAction.Back)) World.Overlays.Find<QuitPrompt>()?.Open();
        guiposition = ScreenRows.Button(World.Screen, 0);
        MyStyle2.Normal.TextColor = FontColor;
        if (gui.Button(guiposition, "PLAY", MyStyle2)) World.Scenes.Load(SceneIndex.Game);

        guiposition = ScreenRows.Button(World.Screen, 1);
        MyStyle2.Normal.TextColor = musiccolor;
        if (gui.Button(guiposition, musicstring ?? "", MyStyle2)) SwitchMusic();

        guiposition = ScreenRows.Button(World.Screen, 2);
        MyStyle2.Normal.TextColor = FontColor;
        if (gui.Button(guiposition, "HELP", MyStyle2)) World.Scenes.Load(SceneIndex.Help);

        guiposition = ScreenRows.Button(World.Screen, 3);
        MyStyle2.Normal.TextColor = FontColor;
        if (gui.Button(guiposition, "LEADERBOARD", MyStyle2)) World.Games?.ShowLeaderboard();
    }

    // The options screen may switch the music on or off while the menu shows: the switch's label follows.
    protected override void EveryFrame()
    {
        bool on = World.Settings.Get(Setting.Music);
        if (on != shownOn) Show(on);
    }

    private AudioSource? Source => music?.GetComponent<AudioSource>();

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
        musiccolor = on ? FontColor : RedColor;
        musicstring = on ? "MUSIC ON" : "MUSIC OFF";
    }
}
