using Morvek.Game.Menus;
using Morvek.Game.Social;
using Morvek.Platform.Engine;
using Morvek.Platform.Input;

namespace Morvek.Desktop.Input;

/// <summary>The desktop's own keys, read from the world's input so that a script, a recording and the built-in player
/// press them as a person does: F11 or Alt+Enter full screen, F2 screenshot, F3 debug overlay, P or the pad's start
/// button pause, M mute, Esc or the pad's east button back.</summary>
/// <remarks>
/// It runs as the world's <see cref="World.ProgramKeys"/>, in every frame paused or not, before the overlays and the
/// game read the input. What it does to the pause takes effect from the next frame.
/// </remarks>
public sealed class DesktopKeys
{
    /// <summary>Esc quits at once: while the built-in player plays, the menu it would go back to starts a new game.</summary>
    public bool EscapeQuits { get; set; }

    /// <summary>Acts on this frame's presses of the desktop's keys.</summary>
    public void Handle(World world)
    {
        var input = world.Input;
        bool alt = input.KeyHeld(Key.LeftAlt) || input.KeyHeld(Key.RightAlt);
        if ((input.KeyWentDown(Key.F11) || (alt && input.KeyWentDown(Key.Enter))) && world.Window is { } window)
            window.Fullscreen = !window.Fullscreen;
        if (input.KeyWentDown(Key.F3)) world.DebugOverlay = !world.DebugOverlay;
        // Without a picture (headless) there is nothing to take, and a request would wait for ever.
        if (input.KeyWentDown(Key.F2) && world.Renderer is not null) TakeScreenshot.Capture(world);
        // While a name is typed, P and M are letters of it.
        bool typing = input.TakingText;
        if (input.KeyWentDown(Key.M) && !typing) Mute(world, !world.Audio.Muted);
        if ((input.KeyWentDown(Key.P) && !typing) || input.KeyWentDown(Key.PadStart)) TogglePause(world);
        if (input.KeyWentDown(Key.Escape)) Escape(world);
        else if (input.KeyWentDown(Key.PadEast)) Back(world);
    }

    /// <summary>Esc: nothing while an overlay takes the input (it answers Esc itself); else pauses the game, goes back to the
    /// menu from the help screen, or quits.</summary>
    public void Escape(World world)
    {
        if (EscapeQuits || !Back(world)) world.RequestQuit();
    }

    /// <summary>Silences the effects and the music together, or lets them sound, and remembers it for the next run.</summary>
    public static void Mute(World world, bool muted)
    {
        world.Audio.Muted = muted;
        world.Settings.SetInt(DesktopSettings.Muted, muted ? 1 : 0);
    }

    /// <summary>The mute stored by an earlier run.</summary>
    public static void RestoreMute(World world) => world.Audio.Muted = world.Settings.GetInt(DesktopSettings.Muted) == 1;

    // Back one step, as Esc and the pad's east button go: an overlay over the game is left to close itself (a banner or a
    // note covers nothing and takes no Esc meant for the screen); a pause with nothing shown ends; the game
    // pauses; the help screen leaves for the menu. False where there is nothing to go back to (the menu), where Esc
    // quits and the pad's button, easily pressed by chance, does nothing.
    private static bool Back(World world)
    {
        // The topmost overlay that takes the input answers Esc and the pad's east button itself, in the frame.
        if (world.Overlays.Blocking) return true;
        if (world.Pause.IsPaused)
        {
            world.Pause.Resume();
            return true;
        }
        int scene = world.Scenes.Current;
        if (scene == SceneIndex.Game)
        {
            world.Pause.Pause(PauseReason.Player);
            return true;
        }
        if (scene == SceneIndex.Help && world.Scenes.Has(SceneIndex.MainMenu))
        {
            world.Scenes.Load(SceneIndex.MainMenu);
            return true;
        }
        return false;
    }

    // P and the pad's start button pause the game and resume it; the menus have nothing to pause.
    private static void TogglePause(World world)
    {
        if (world.Pause.IsPaused) world.Pause.Resume();
        else if (world.Scenes.Current == SceneIndex.Game) world.Pause.Pause(PauseReason.Player);
    }
}
