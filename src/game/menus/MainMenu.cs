using Morvek.Game.PlayField;
using Morvek.Game.Presentation;
using Morvek.Platform.Audio;
using Morvek.Platform.Engine;
using Morvek.Platform.Gui;
using Morvek.Platform.Input;
using Morvek.Platform.Rendering;

namespace Morvek.Game.Menus;

/// <summary>The main menu: "PLAY", the music switch, "HELP" and "LEADERBOARD", and the one background-music object; Back asks
/// whether to quit.</summary>
public sealed class MainMenu : Behaviour
{
    private const string MusicKey = PlayerOptions.MusicStatusKey;
    private const string MusicName = PlayerOptions.MusicObjectName;

    public GuiSkin? Skin;
    public GuiStyle? QuietStyle;
    public GuiStyle? MainStyle;
    public Rect Place;
    public Color FontColor = Color.White;
    public Color RedColor = Color.Red;
    public int MusicStatus;
    public string? MusicText;
    public SceneObject? Music;
    public Color MusicColor;

    // The choice the switch shows, so that a change made elsewhere (the options screen's music volume) shows too.
    private int shown;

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
        MusicStatus = World.Settings.GetInt(MusicKey);
        // Back from another scene, music already playing goes on without a restart.
        if (MusicStatus == 0 && Source is { IsPlaying: false } source) source.Play();
        Show(MusicStatus);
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
        int stored = World.Settings.GetInt(MusicKey);
        if (stored != shown) Show(stored);
    }

    private AudioSource? Source => Music?.GetComponent<AudioSource>();

    // Reads the stored choice afresh, so one press switches exactly once.
    private void SwitchMusic()
    {
        MusicStatus = World.Settings.GetInt(MusicKey);
        if (MusicStatus == 0)
        {
            Source?.Stop();
            World.Settings.SetInt(MusicKey, 1);
            Show(1);
        }
        else if (MusicStatus == 1)
        {
            Source?.Play();
            World.Settings.SetInt(MusicKey, 0);
            Show(0);
        }
    }

    // The switch shows a stored choice: 0 is on, 1 is off; any other value is remembered as shown but leaves the
    // label as it was.
    private void Show(int status)
    {
        shown = status;
        if (status == 0)
        {
            MusicColor = FontColor;
            MusicText = "MUSIC ON";
        }
        else if (status == 1)
        {
            MusicColor = RedColor;
            MusicText = "MUSIC OFF";
        }
    }
}
