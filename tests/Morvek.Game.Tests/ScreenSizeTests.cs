using Morvek.Game.GameEnd;
using Morvek.Game.Menus;
using Morvek.Testing;

namespace Morvek.Game.Tests;

[Collection(SceneCollection.Name)]
public class ScreenSizeTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 900)]
    [InlineData(7680, 4320)]
    public void Every_scene_runs_at_any_window_size_through_a_whole_game(int width, int height)
    {
        foreach (int scene in new[] { SceneIndex.Launch, SceneIndex.MainMenu, SceneIndex.Help, SceneIndex.Game })
        {
            var world = GameWorld.Start(scene, width, height);
            Frames.RunFor(world, 2);
        }
        var game = GameWorld.Start(SceneIndex.Game, width, height);
        Frames.RunUntil(game, () => Life.CanRestart, 60);
        Frames.RunFor(game, 2);
    }

    [Fact]
    public void A_window_minimised_for_a_minute_comes_back_to_one_clamped_frame()
    {
        var world = GameWorld.StartQuiet();
        world.Screen.Set(0, 0);
        long steps = world.Time.StepCount;
        world.RunFrame(60);
        // A third of a second of steps, plus at most the one the previous frames had begun.
        Assert.InRange(world.Time.StepCount - steps, 16, 17);
        Assert.Equal((1280, 720), (world.Screen.Width, world.Screen.Height));
    }
}
