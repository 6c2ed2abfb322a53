using Morvek.Platform.GamesService;

namespace Morvek.Platform.Settings;

/// <summary>Every setting that the game and the desktop program keep in settings.json: its key, its kind, its default
/// and its range.</summary>
/// <remarks>
/// The keys are the ones earlier versions stored, mixed case and all, so that every stored file reads as it did: a
/// key renamed would lose what its players chose. Code reads and writes a setting through its definition here
/// (<see cref="SettingsAccess"/>), never by a key of its own, so what a stored value means is decided in one place.
/// </remarks>
public static class Setting
{
    /// <summary>A volume's whole range, in percent.</summary>
    public const int FullVolume = 100;

    /// <summary>The window's smallest side in pixels: the screens' smallest layouts are 480x320 and 320x480, and below
    /// 320 a side their rows run off the window.</summary>
    public const int MinWindowSide = 320;

    /// <summary>The window's largest side in pixels: larger than any screen, small enough that the pixel arithmetic of
    /// the layout cannot overflow.</summary>
    public const int MaxWindowSide = 16384;

    /// <summary>The best score this device has stored, raised at the end of a game and never lowered. A negative
    /// one, which no game scores, reads as 0.</summary>
    public static readonly NumberSetting BestScore = new("BestScore", Default: 0, Min: 0);

    /// <summary>The main menu's music switch: stored 0 for on, 1 for off, on while never stored. Any other stored value
    /// reads as off, and the switch stores 0 or 1 again when it is pressed.</summary>
    public static readonly SwitchSetting Music = new("musicstatus", On: 0, Off: 1, Default: true);

    /// <summary>The music's volume in percent for while it is on (the music switch turns it off without losing it).</summary>
    public static readonly NumberSetting MusicVolume = new("MusicVolume", Default: FullVolume, Min: 0, Max: FullVolume);

    /// <summary>The volume of every other sound, in percent.</summary>
    public static readonly NumberSetting EffectsVolume = new("EffectsVolume", Default: FullVolume, Min: 0, Max: FullVolume);

    /// <summary>1: the background's colour blinks become one steady flash, never three a second.</summary>
    public static readonly SwitchSetting ReduceFlashing = new("ReduceFlashing", On: 1, Off: 0, Default: false);

    /// <summary>The name last given on the game-over panel, trimmed; one that a board would refuse reads as none.</summary>
    public static readonly TextSetting PlayerName = new("PlayerName", name => PlayerNameRules.IsValid(name) ? PlayerNameRules.Normalize(name) : null);

    /// <summary>The leaderboard server's address as the options screen stored it; "" for this machine's board only.</summary>
    public static readonly TextSetting Server = new("Server");

    /// <summary>The player's bindings: only the actions bound otherwise than the game's defaults, as
    /// "Fire=x,pad west;Back=backspace" (<see cref="Input.StoredBindings"/>).</summary>
    public static readonly TextSetting Controls = new("Controls");

    /// <summary>The first game's hint of the controls has been shown, for this data folder.</summary>
    public static readonly MarkSetting ControlsHintShown = new("ControlsHintShown");

    /// <summary>1: games are played with the assist (after a life is lost, a moment in which nothing costs another, and
    /// the game at <see cref="AssistSpeed"/>); such a game stays on this machine's board.</summary>
    public static readonly SwitchSetting Assist = new("Assist", On: 1, Off: 0, Default: false);

    /// <summary>The game's speed with the assist on, in percent of real time; kept while the assist is off.</summary>
    public static readonly ChoiceSetting AssistSpeed = new("AssistSpeed", Engine.GameAssist.Speeds, Engine.GameAssist.FullSpeed);

    /// <summary>1: the effects and the music are silent (the desktop program's M).</summary>
    public static readonly SwitchSetting Muted = new("muted", On: 1, Off: 0, Default: false);

    /// <summary>1: the window filled its monitor when it was last closed.</summary>
    public static readonly SwitchSetting Fullscreen = new("fullscreen", On: 1, Off: 0, Default: false);

    /// <summary>The window's size in pixels when it was last closed, not full screen; a side out of the window's range
    /// reads as never stored, and the window opens at its default size.</summary>
    public static readonly NumberSetting WindowWidth = new("windowWidth", Default: 0, Min: MinWindowSide, Max: MaxWindowSide, IgnoreOutside: true);

    public static readonly NumberSetting WindowHeight = new("windowHeight", Default: 0, Min: MinWindowSide, Max: MaxWindowSide, IgnoreOutside: true);

    /// <summary>The window's top-left corner on the desktop when it was last closed, not full screen (a corner no
    /// monitor shows is the window memory's to move).</summary>
    public static readonly NumberSetting WindowX = new("windowX", Default: 0);

    public static readonly NumberSetting WindowY = new("windowY", Default: 0);

    /// <summary>Every setting above.</summary>
    public static readonly IReadOnlyList<StoredSetting> All =
    [
        BestScore, Music, MusicVolume, EffectsVolume, ReduceFlashing, PlayerName, Server, Controls, ControlsHintShown,
        Assist, AssistSpeed, Muted, Fullscreen, WindowWidth, WindowHeight, WindowX, WindowY,
    ];
}
