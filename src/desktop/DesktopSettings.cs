namespace Morvek.Desktop;

/// <summary>The keys of settings.json that the desktop program keeps beside the game's own: integers, as every key there is.</summary>
public static class DesktopSettings
{
    /// <summary>1: the effects and the music are silent (M); 0 or missing: they sound.</summary>
    public const string Muted = "muted";

    /// <summary>The window's size in pixels when it was last closed, not full screen; missing before the first run.</summary>
    public const string WindowWidth = "windowWidth";

    public const string WindowHeight = "windowHeight";

    /// <summary>The window's top-left corner on the desktop when it was last closed, not full screen.</summary>
    public const string WindowX = "windowX";

    public const string WindowY = "windowY";

    /// <summary>1: the window filled its monitor when it was last closed.</summary>
    public const string Fullscreen = "fullscreen";
}
