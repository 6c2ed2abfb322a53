using Morvek.Desktop.Window;
using Morvek.Game.Menus;
using Morvek.Platform.Engine;
using Morvek.Platform.Gui;
using Morvek.Platform.Input;
using Morvek.Testing;

namespace Morvek.Desktop.Tests;

public class FocusPauseTests
{
    [Theory]
    // The window's focus frame by frame (F has it, - has not) and the pause after each frame (P paused, . running).
    [InlineData("----", SceneIndex.Game, true, "....")]          // never focused: a bare X server never pauses
    [InlineData("F-F", SceneIndex.Game, true, ".PP")]            // the game waits on its PAUSED screen
    [InlineData("F-F", SceneIndex.Game, false, ".P.")]           // with no screen to say so, it goes on
    [InlineData("F--F", SceneIndex.MainMenu, true, ".PP.")]      // the menus have nothing to resume
    [InlineData("F-F-F", SceneIndex.Help, true, ".P.P.")]
    public void Losing_the_focus_pauses_and_getting_it_back_resumes_where_there_is_nothing_to_resume(string focus, int scene, bool pauseScreen, string paused)
    {
        var world = TestWorlds.Empty();
        world.Scenes.Register(scene, "scene", _ => { });
        world.Scenes.Load(scene);
        world.RunFrame(0.02);
        if (pauseScreen) world.Pause.Screen = new PausedScreen(world.Pause);
        var follow = new FocusPause();
        string seen = "";
        foreach (char f in focus)
        {
            follow.Follow(f == 'F', world);
            seen += world.Pause.IsPaused ? "P" : ".";
        }
        Assert.Equal(paused, seen);
    }

    [Fact]
    public void A_pause_the_player_asked_for_is_not_ended_by_the_focus()
    {
        var world = TestWorlds.Empty();
        var follow = new FocusPause();
        follow.Follow(true, world);
        world.Pause.Pause(PauseReason.Player);
        follow.Follow(false, world);
        follow.Follow(true, world);
        Assert.Equal(PauseReason.Player, world.Pause.Reason);
    }

    private sealed class PausedScreen(PauseState pause) : IOverlay
    {
        public bool IsOpen => pause.IsPaused;
        public bool BlocksInput => true;
        public void Update(GameInput input, double gameTime) { }
        public void Draw(GuiPass gui, int screenWidth, int screenHeight) { }
        public void Close() => pause.Resume();
    }
}
