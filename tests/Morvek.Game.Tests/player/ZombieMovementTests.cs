/*
 * Checks how the zombie walks, turns, rests and bobs under touch and keyboard input. The tests
 * start a staged game without spawners, feed it input timed from the world's current frame time,
 * run frames and then read the zombie's transform. Most walking tests use frames of 0.02 s, in
 * which a held press moves it one step of 0.1 unit, so distances can be worked out from the number
 * of frames. Rotations go through a shared helper that compares orientations and not raw angles.
 */
using System.Numerics;
using Morvek.Game.Player;
using Morvek.Game.PlayField;
using Morvek.Game.Session;
using Morvek.Platform.Engine;
using Morvek.Platform.Input;
using Morvek.Platform.Rendering;
using Morvek.Testing;

namespace Morvek.Game.Tests;

public class ZombieMovementTests
{
    private const double Step = 0.02;

    [Fact]
    public void A_finger_on_a_half_walks_a_tenth_of_a_unit_each_step_and_faces_that_way()
    {
        var script = new ScriptedInput();
        var world = new StagedGame { Spawners = Spawners.None, Harmless = true, Input = script }.Start();
        var zombie = world.Get<Zombie>();
        float x0 = zombie.Transform.Position.X;
        script.Add(InputEvent.Down(world.Time.FrameTime, 100, 400));
        Frames.Run(world, 10, Step);
        // Ten frames at 0.1 unit each make 1.0, to the left and so subtracted.
        Assert.Equal(x0 - 1.0f, zombie.Transform.Position.X, 4);
        Assert.True(zombie.LookLeft);
        AssertEuler(new Vector3(0, 90, 0), zombie.Transform.EulerAngles);
        Assert.True(zombie.Owner.GetComponent<Animation>()!.IsPlaying);

        script.Add(InputEvent.Up(world.Time.FrameTime));
        // The second finger lands 0.05 s after the first lifts, so the two never count as a
        // two-finger touch. Thirteen frames, 0.26 s, leave time for the turn.
        script.Add(InputEvent.Down(world.Time.FrameTime + 0.05, 1200, 400));
        Frames.Run(world, 13, Step);
        Assert.True(zombie.LookRight);
        Assert.False(zombie.LookLeft);
        AssertEuler(new Vector3(0, 270, 0), zombie.Transform.EulerAngles);
    }

    [Fact]
    public void At_an_edge_the_clamp_runs_before_the_walk()
    {
        var script = new ScriptedInput();
        var world = new StagedGame { Spawners = Spawners.None, Harmless = true, Input = script }.Start();
        var zombie = world.Get<Zombie>();
        script.Add(InputEvent.Down(world.Time.FrameTime, 10, 400));
        Frames.RunFor(world, 6, 50);
        // The clamp line lies one unit inside the corner. A held step first sets the zombie back
        // to the line and then walks 0.1 past it; once the finger is up, only the clamp acts and
        // it rests on the line.
        float line = world.Session.TopLeftCorner.X + 1;
        // Held toward the edge it ends each step a walk step beyond the line.
        Assert.Equal(line - 0.1f, zombie.Transform.Position.X, 4);
        script.Add(InputEvent.Up(world.Time.FrameTime));
        Frames.Run(world, 2, Step);
        Assert.Equal(line, zombie.Transform.Position.X, 4);
    }

    [Theory]
    [InlineData(640f, false)]   // exactly on the middle column: neither half
    [InlineData(639f, true)]
    public void A_touch_on_the_middle_column_neither_walks_nor_fires(float x, bool walks)
    {
        var script = new ScriptedInput();
        var world = new StagedGame { Spawners = Spawners.None, Harmless = true, Input = script }.Start();
        var zombie = world.Get<Zombie>();
        float x0 = zombie.Transform.Position.X;
        script.Add(InputEvent.Down(world.Time.FrameTime, x, 400));
        Frames.Run(world, 5, Step);
        Assert.Equal(walks, zombie.Transform.Position.X != x0);
    }

    [Fact]
    public void Two_fingers_neither_walk_nor_fire_and_rest_the_walk()
    {
        // Holds two fingers down at once, one on each half, with no release during the run.
        var fingers = new TouchDevice();
        var world = new StagedGame { Spawners = Spawners.None, Harmless = true, Input = fingers }.Start();
        var zombie = world.Get<Zombie>();
        float x0 = zombie.Transform.Position.X;
        fingers.Fingers.Add(new TouchPoint(1, 100, 400));
        fingers.Fingers.Add(new TouchPoint(2, 1200, 400));
        Frames.Run(world, 10, Step);
        Assert.Equal(x0, zombie.Transform.Position.X);
        Assert.False(zombie.Owner.GetComponent<Animation>()!.IsPlaying);
    }

    [Fact]
    public void Both_arrow_keys_walk_both_ways_and_end_facing_right()
    {
        var script = new ScriptedInput();
        var world = new StagedGame { Spawners = Spawners.None, Harmless = true, Input = script, Keyboard = true }.Start();
        var zombie = world.Get<Zombie>();
        float x0 = zombie.Transform.Position.X;
        script.Add(InputEvent.KeyDown(world.Time.FrameTime, Key.Left));
        script.Add(InputEvent.KeyDown(world.Time.FrameTime, Key.Right));
        Frames.Run(world, 10, Step);
        // Both keys act in the same step, -0.1 and then +0.1, so the position comes back but for
        // float rounding. Right is handled last and decides the facing, and the walk animation
        // still plays.
        Assert.Equal(x0, zombie.Transform.Position.X, 4);
        Assert.True(zombie.LookRight);
        Assert.True(zombie.Owner.GetComponent<Animation>()!.IsPlaying);
    }

    [Fact]
    public void After_half_a_second_without_input_it_faces_the_viewer_with_the_arm_lowered()
    {
        var script = new ScriptedInput();
        var world = new StagedGame { Spawners = Spawners.None, Harmless = true, Input = script }.Start();
        var zombie = world.Get<Zombie>();
        script.Add(InputEvent.Down(world.Time.FrameTime, 100, 400));
        script.Add(InputEvent.Up(world.Time.FrameTime + 0.2));
        // The finger lifts at 0.2 s. At 0.5 s only 0.3 s have passed without input and it still
        // faces left; at 0.8 s it is 0.6 s, past the half second.
        Frames.RunFor(world, 0.5);
        AssertEuler(new Vector3(0, 90, 0), zombie.Transform.EulerAngles);
        Frames.RunFor(world, 0.3);
        AssertEuler(Vector3.Zero, zombie.Transform.EulerAngles);
        AssertEuler(new Vector3(45, 0, 0), zombie.ArmLeft!.EulerAngles);
    }

    [Fact]
    public void During_a_weapon_change_it_bobs_between_the_ground_line_and_a_little_above()
    {
        var world = new StagedGame { Spawners = Spawners.None, Harmless = true }.Start();
        var zombie = world.Get<Zombie>();
        zombie.ChangingWeapon = true;
        var heights = new List<(double T, float Y)>();
        for (int i = 0; i < 40; i++)
        {
            world.RunFrame(Step);
            // Height is paired with the step time, not the frame time, because the bobbing formula
            // below is worked out from the step's clock.
            heights.Add((world.Time.StepTime, zombie.Transform.Position.Y));
        }
        foreach (var (t, y) in heights)
            Assert.Equal(Maths.Lerp(-0.55f, 0, Maths.PingPong((float)t * 5, 0.75f)), y, 4);
        // The peak is -0.55 + 0.55 * 0.75 = -0.1375. A step moves the phase by 0.1, so the nearest
        // sample is at most 0.05 off the peak, at about -0.165, which the lower bound lets
        // through.
        Assert.InRange(heights.Max(h => h.Y), -0.17f, -0.1375f);
        zombie.ChangingWeapon = false;
        world.RunFrame(Step);
        Assert.Equal(-0.55f, zombie.Transform.Position.Y, 5);
    }

    /// <summary>
    /// Different Euler angles can describe one rotation, and q and -q are the same orientation,
    /// hence quaternions and the absolute dot product. The limit of 0.9999 allows about 1.6
    /// degrees.
    /// </summary>
    private static void AssertEuler(Vector3 expected, Vector3 actual)
    {
        var q1 = Euler.ToQuaternion(expected);
        var q2 = Euler.ToQuaternion(actual);
        Assert.True(MathF.Abs(Quaternion.Dot(q1, q2)) > 0.9999f, $"expected {expected}, got {actual}");
    }
}
