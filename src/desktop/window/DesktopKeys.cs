using Morvek.Game.Menus;
using Morvek.Platform.Engine;
using Raylib_cs;

namespace Morvek.Desktop.Window;

/// <summary>The desktop's own keys: F11 or Alt+Enter full screen, F2 screenshot, F3 debug overlay, Esc back or quit.</summary>
public sealed class DesktopKeys(Action<World> screenshot)
{
    /// <summary>Esc asked the program to end.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Esc quits at once: while the built-in player plays, the menu it would go back to starts a new game.</summary>
    public bool EscapeQuits { get; set; }

    /// <summary>Acts on this frame's presses of the desktop's keys.</summary>
    public void Handle(World world)
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
            Raylib.ToggleBorderlessWindowed();
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) world.DebugOverlay = !world.DebugOverlay;
        if (Raylib.IsKeyPressed(KeyboardKey.F2)) screenshot(world);
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) Escape(world);
    }

    /// <summary>Esc: nothing while an overlay takes the input (it answers Esc itself, in the frame); else goes back to the
    /// menu from the game and the help screen; else quits.</summary>
    /// <remarks>The banner takes no input, so it never takes Esc from the menu.</remarks>
    public void Escape(World world)
    {
        if (EscapeQuits)
        {
            QuitRequested = true;
            return;
        }
        if (world.Overlays.Blocking) return;
        int scene = world.Scenes.Current;
        if ((scene == SceneIndex.Game || scene == SceneIndex.Help) && world.Scenes.Has(SceneIndex.MainMenu)) world.Scenes.Load(SceneIndex.MainMenu);
        else QuitRequested = true;
    }
}
