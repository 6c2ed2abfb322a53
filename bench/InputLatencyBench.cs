using Morvek.Game.Menus;
using Morvek.Game.PlayField;
using Morvek.Game.Player;
using Morvek.Platform.Engine;
using Morvek.Platform.Input;
using Morvek.Testing;

namespace Morvek.Bench;

/// <summary>From a press to the frame that shows its effect, counted headless at 60 frames a second.</summary>
public static class InputLatencyBench
{
    private const int Fps = 60;

    /// <summary>The longest wait, in seconds, over presses at many phases of the frame and step clocks.</summary>
    public static double WorstSeconds(int presses)
    {
        var script = new ScriptedInput();
        // The zombie alone with the arrow keys: no walker or faller to move or shoot at.
        var world = new StagedGame { Input = script, Keyboard = true, HouseAds = true, Spawners = Spawners.None }.Start();
        double worst = 0;
        var zombie = world.Roots.First(o => o.GetComponent<Zombie>() is not null);
        for (int i = 0; i < presses; i++)
        {
            // Presses land at every phase of the 60 Hz frames against the 50 Hz steps.
            double at = world.Time.FrameTime + 0.2 + i * 0.0037 % (1.0 / Fps);
            var key = i % 2 == 0 ? Key.Left : Key.Right;
            script.Add(InputEvent.KeyDown(at, key));
            script.Add(InputEvent.KeyUp(at + 0.1, key));
            float x = zombie.Transform.Position.X;
            int rockets = Rockets(world);
            // The press is read by the first frame at or after it, as a device reports it; the frame that shows the
            // effect is the one whose work moved the zombie or launched the rocket.
            while (zombie.Transform.Position.X == x && Rockets(world) == rockets) world.RunFrame(1.0 / Fps);
            worst = Math.Max(worst, world.Time.FrameTime - at);
            Frames(world, 0.2);
        }
        return worst;
    }

    private static int Rockets(World world) => world.Roots.Count(o => o.Tag == Tags.Projectile);

    private static void Frames(World world, double seconds)
    {
        double end = world.Time.FrameTime + seconds;
        while (world.Time.FrameTime < end) world.RunFrame(1.0 / Fps);
    }
}
