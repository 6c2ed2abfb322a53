using Morvek.Game.Menus;
using Morvek.Platform.Engine;

namespace Morvek.Desktop.Window;

/// <summary>Losing the window's focus pauses the game, as the pause key does, and the sound holds with it.</summary>
/// <remarks>
/// A window that never had focus (a bare X server, as in CI) never pauses. Back in focus, the game itself waits on its
/// PAUSED screen for the player; elsewhere (the menus, where there is nothing to resume), or with no such screen
/// showing to say it is paused (none, or a modal screen such as the game-over panel over the game, which the pause
/// never covers), it goes on by itself. A pause the player asked for is never ended by the focus.
/// </remarks>
public sealed class FocusPause
{
    private bool everFocused;
    private bool unfocused;

    /// <summary>Once a frame, with whether the window has the focus now.</summary>
    public void Follow(bool focused, World world)
    {
        everFocused |= focused;
        bool lost = everFocused && !focused;
        if (lost && !unfocused) world.Pause.Pause(PauseReason.Focus);
        if (!lost && unfocused && world.Pause.Reason == PauseReason.Focus
            && (world.Scenes.Current != SceneIndex.Game || world.Pause.Screen is not { IsOpen: true }))
            world.Pause.Resume();
        unfocused = lost;
    }
}
