using Morvek.Platform.Audio;
using Morvek.Platform.Engine;
using Morvek.Platform.Gui;
using Morvek.Platform.Rendering;

namespace Morvek.Game.Menus;

/// <summary>The main menu: "PLAY", the music switch, "HELP" and "GAME CENTER", and the one background-music object.</summary>
public sealed class MainMenu : Behaviour
{
    private const int SmallScreenWidth = 480;
    private const int GameScene = 3;
    private const int HelpScene = 2;
    private const string MusicKey = "musicstatus";
    private const string MusicName = "Music(Clone)";
    private const string MusicTemplate = "Music";

    public GuiSkin? Skin;
    public GuiStyle? MyStyle1;
    public GuiStyle? MyStyle2;
    public Rect guiposition;
    public Color FontColor = Color.White;
    public Color RedColor = Color.Red;
    public int musicstatus;
    public string? musicstring;
    public SceneObject? music;
    public Color musiccolor;

    // One music object for the whole run: made the first time, found again on every later visit.
    protected override void OnCreation()
    {
        if (Find(MusicName) is not null) return;
        var template = World.Resources.LoadTemplate(MusicTemplate);
        if (template is not null) music = World.Instantiate(template);
    }

    // Without its template the menu would be silent on every visit: it is an error when the scene loads.
    protected override void OnLoad() => ExpectTemplates([MusicTemplate]);

    protected override void BeforeFirstFrame()
    {
        music = Find(MusicName);
        musicstatus = World.Settings.GetInt(MusicKey);
        if (musicstatus == 0)
        {
            musiccolor = FontColor;
            musicstring = "MUSIC ON";
            // Back from another scene, music already playing goes on without a restart.
            if (Source is { IsPlaying: false } source) source.Play();
        }
        if (musicstatus == 1)
        {
            musiccolor = RedColor;
            musicstring = "MUSIC OFF";
        }
        bool small = World.Screen.Width <= SmallScreenWidth;
        MyStyle1 = Skin?.GetStyle(small ? "1small" : "1big");
        MyStyle2 = Skin?.GetStyle(small ? "2small" : "2big");
    }

    protected override void DuringGui(GuiPass gui)
    {
        if (MyStyle2 is null) return;
        Place(-3);
        MyStyle2.Normal.TextColor = FontColor;
        if (gui.Button(guiposition, "PLAY", MyStyle2)) World.Scenes.Load(GameScene);

        Place(0);
        MyStyle2.Normal.TextColor = musiccolor;
        if (gui.Button(guiposition, musicstring ?? "", MyStyle2)) SwitchMusic();

        Place(3);
        MyStyle2.Normal.TextColor = FontColor;
        if (gui.Button(guiposition, "HELP", MyStyle2)) World.Scenes.Load(HelpScene);

        Place(6);
        MyStyle2.Normal.TextColor = FontColor;
        gui.Button(guiposition, "GAME CENTER", MyStyle2);
    }

    private AudioSource? Source => music?.GetComponent<AudioSource>();

    // Reads the stored choice afresh, so one press switches exactly once.
    private void SwitchMusic()
    {
        musicstatus = World.Settings.GetInt(MusicKey);
        if (musicstatus == 0)
        {
            Source?.Stop();
            World.Settings.SetInt(MusicKey, 1);
            musiccolor = RedColor;
            musicstring = "MUSIC OFF";
        }
        else if (musicstatus == 1)
        {
            Source?.Play();
            World.Settings.SetInt(MusicKey, 0);
            musiccolor = FontColor;
            musicstring = "MUSIC ON";
        }
    }

    // Rows at H/2 + k·(H/20), whole pixels; the small column for narrow screens, the big one above 480 pixels.
    private void Place(int k)
    {
        int w = World.Screen.Width, h = World.Screen.Height;
        int y = h / 2 + h / 20 * k;
        guiposition = new Rect(w / 2 - 125, y, 250, 40);
        if (w > SmallScreenWidth) guiposition = new Rect(w / 2 - 250, y, 500, 80);
    }
}
