using Morvek.Game.Social;
using Morvek.Platform.Engine;
using Morvek.Platform.Input;
using Morvek.Platform.Settings;

namespace Morvek.Desktop.Input;

/// <summary>The desktop program's own actions, read from the world's input so that a script, a recording and the
/// built-in player press them as a person does: full screen, a screenshot, the debug overlay, mute.</summary>
/// <remarks>
/// It runs as the world's <see cref="World.ProgramActions"/>, in every frame paused or not, before the overlays, the
/// scene and the game are offered the input: what it takes is consumed, so a key of one never also presses a button.
/// Back and Pause are the screens' own (the pause, the menu's question before quitting); only while the built-in
/// player plays does Back quit at once, from anywhere.
/// </remarks>
public sealed class DesktopKeys
{
    /// <summary>Back quits at once: while the built-in player plays, the menu it would go back to starts a new game.</summary>
    public bool EscapeQuits { get; set; }

    /// <summary>Acts on this frame's program actions.</summary>
    public void Handle(World world)
    {
        var input = world.Input;
        if (input.Take(GameAction.FullScreen) && world.Window is { } window) window.Fullscreen = !window.Fullscreen;
        if (input.Take(GameAction.DebugOverlay)) world.DebugOverlay = !world.DebugOverlay;
        // Without a picture (headless) there is nothing to take, and a request would wait for ever.
        if (input.Take(GameAction.Screenshot) && world.Renderer is not null) TakeScreenshot.Capture(world);
        if (input.Take(GameAction.Mute)) Mute(world, !world.Audio.Muted);
        if (EscapeQuits && input.Take(GameAction.Back)) world.RequestQuit();
    }

    /// <summary>Silences the effects and the music together, or lets them sound, and remembers it for the next run.</summary>
    public static void Mute(World world, bool muted)
    {
        world.Audio.Muted = muted;
        world.Settings.Set(Setting.Muted, muted);
    }

    /// <summary>The mute stored by an earlier run.</summary>
    public static void RestoreMute(World world) => world.Audio.Muted = world.Settings.Get(Setting.Muted);
}
