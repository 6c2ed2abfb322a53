using Morvek.Game.Menus;
using Morvek.Game.Session;
using Morvek.Platform.Engine;
using Morvek.Platform.Gui;
using Morvek.Platform.Input;

namespace Morvek.Desktop.Autoplay;

/// <summary>The autoplay player's clicks outside the fight: "PLAY" in the menu, through help, ads, the name entry and the end of a game.</summary>
internal sealed class MenuPlayer(World world)
{
    // A click is a press in one frame and a release in a later one; clicks come this many frames apart.
    private const int ClickEveryFrames = 20;

    /// <summary>Writes this frame's click, if the world wants one; true when it took the pointer.</summary>
    public bool Poll(InputState state, long frame)
    {
        if (world.OverlayOpen) return Click(state, frame, world.Screen.Width / 2f, world.Screen.Height / 2f);
        int scene = world.Scenes.Current;
        if (scene == SceneIndex.MainMenu) return ClickButton(state, frame, "PLAY");
        if (scene == SceneIndex.Help) return Click(state, frame, world.Screen.Width / 2f, world.Screen.Height / 2f);
        // A name asked for is the one the panel offers.
        if (world.Session.AskingName) return ClickButton(state, frame, "OK");
        if (world.Session.CanRestart) return ClickButton(state, frame, "PLAY AGAIN");
        return false;
    }

    private bool ClickButton(InputState state, long frame, string text)
    {
        // By index: a foreach over the read-only list would box its enumerator every frame a menu is shown.
        var commands = world.Gui.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Kind == GuiCommandKind.Button && c.Text == text)
                return Click(state, frame, c.Rect.X + c.Rect.Width / 2, c.Rect.Y + c.Rect.Height / 2);
        }
        state.SetPointer(false);
        return true;
    }

    private static bool Click(InputState state, long frame, float x, float y)
    {
        state.PointerX = x;
        state.PointerY = y;
        state.SetPointer(frame % ClickEveryFrames == 0);
        return true;
    }
}
