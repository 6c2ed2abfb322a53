using System.Numerics;
using Morvek.Game.GameEnd;
using Morvek.Game.Menus;
using Morvek.Game.Player;
using Morvek.Game.Session;
using Morvek.Platform.Engine;
using Morvek.Platform.Log;
using Morvek.Platform.Rendering;
using Morvek.Testing;

namespace Morvek.Game.Tests;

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
            var world = new StagedGame { Scene = scene, Width = width, Height = height }.Start();
            Frames.RunFor(world, 2);
            AssertSound(world, $"scene {scene}");
        }
        // Kept alive through every weapon stage, whatever the spawners bring at this size, then ended to its panel.
        var game = new StagedGame { Width = width, Height = height, Harmless = true }.Start();
        Frames.RunFor(game, 80);
        Assert.True(game.Session.Weapon == WeaponStage.LauncherAndMachineGun, "the last weapon stage was not reached");
        AssertSound(game, "the last weapon stage");
        game.Session.Lives = 0;
        Assert.True(Frames.RunUntil(game, () => game.Session.CanRestart, 3), "the end of the game did not come");
        Frames.RunFor(game, 2);
        AssertSound(game, "the end of the game");
    }

    [Fact]
    public void A_window_minimised_for_a_minute_comes_back_to_one_clamped_frame()
    {
        var world = new StagedGame { Spawners = Spawners.None, Harmless = true }.Start();
        world.Screen.Set(0, 0);
        long steps = world.Time.StepCount;
        world.RunFrame(60);
        // A third of a second of steps, plus at most the one the previous frames had begun.
        Assert.InRange(world.Time.StepCount - steps, 16, 17);
        Assert.Equal((1280, 720), (world.Screen.Width, world.Screen.Height));
    }

    // Whatever the size, nothing is logged as an error and no layout comes out of a division by a tiny side as NaN or infinity.
    private static void AssertSound(World world, string what)
    {
        Assert.True(world.Log.Count(LogLevel.Error) == 0, $"{what}: {string.Join("; ", world.Log.Messages.Select(m => m.Text))}");
        Assert.All(world.Objects, o => Assert.True(Finite(o.Transform.Position), $"{what}: {o.Name} at {o.Transform.Position}"));
        Assert.All(world.Render.ScreenTexts, t => Assert.True(Finite(new Vector3(t.PixelOffset, 0)), $"{what}: text \"{t.Text}\" at {t.PixelOffset}"));
        Assert.All(world.Gui.Commands, c => Assert.True(Finite(c.Rect), $"{what}: {c.Kind} \"{c.Text}\" at {c.Rect}"));
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Finite(Rect r) => float.IsFinite(r.X) && float.IsFinite(r.Y) && float.IsFinite(r.Width) && float.IsFinite(r.Height);
}
