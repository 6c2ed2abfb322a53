/*
 * Checks the engine's rotation, movement and interpolation maths against results worked out by
 * hand. Each test builds its own objects, so none depends on another having run. The expected
 * vectors fix the conventions: unrotated forward is +z, a positive yaw (y) turns it towards +x,
 * and a positive pitch (x) tips it down. Vector results go through AssertNear, which absorbs float
 * rounding.
 */
using System.Numerics;
using Morvek.Platform.Engine;

namespace Morvek.Platform.Tests;

public class TransformTests
{
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(0, 0, 0, 0, 0, 1)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    public void Euler_angles_turn_local_forward_as_the_game_expects(float x, float y, float z, float fx, float fy, float fz)
    {
        var o = new SceneObject("o");
        o.Transform.EulerAngles = new Vector3(x, y, z);
        AssertNear(new Vector3(fx, fy, fz), o.Transform.Forward);
    }

    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(90, 90, 0)]
    [InlineData(90, 270, 0)]
    [InlineData(45, 0, 0)]
    [InlineData(30, 60, 10)]
    [InlineData(350, 10, 200)]
    public void Euler_angles_read_back_as_they_were_set(float x, float y, float z)
    {
        // Compares rotations, not angles, since one rotation has many euler triples: 350 and -10
        // are the same turn, and at a pitch of 90 yaw and roll share an axis. A quaternion and its
        // negative also mean the same rotation, hence the Abs around the dot product.
        var q = Euler.ToQuaternion(new Vector3(x, y, z));
        var back = Euler.ToQuaternion(Euler.FromQuaternion(q));
        // The same rotation, whichever of its two euler spellings comes back.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);
    }

    [Fact]
    public void Translate_moves_in_the_objects_own_frame()
    {
        var o = new SceneObject("rocket");
        o.Transform.EulerAngles = new Vector3(0, 90, 0);
        o.Transform.Translate(new Vector3(0, 0, -0.5f));
        // Facing +x, a step along its own -z goes left.
        AssertNear(new Vector3(-0.5f, 0, 0), o.Transform.Position);
    }

    [Fact]
    public void Rotate_turns_about_the_objects_own_axes()
    {
        var o = new SceneObject("faller");
        o.Transform.EulerAngles = new Vector3(0, 90, 0);
        // The yaw comes first so that the two frames differ: a pitch about world x would leave
        // forward at +x, the axis itself.
        o.Transform.Rotate(Vector3.UnitX * 90);
        // Its own right axis is world -z after the yaw; pitching about it tips forward down.
        AssertNear(new Vector3(0, -1, 0), o.Transform.Forward);
    }

    [Fact]
    public void World_and_local_positions_of_children_convert_both_ways()
    {
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = parent.AddChild(new SceneObject("c"));
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Scale, then rotation, then position: (0, 0, 1) doubles to (0, 0, 2), yaws to (2, 0, 0),
        // and adding (1, 2, 3) gives (3, 2, 3).
        AssertNear(new Vector3(3, 2, 3), child.Transform.Position);
        AssertNear(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(child.Transform.Position));

        // Setting the world position must solve for the local one: (1, 4, 3) less the parent's (1,
        // 2, 3) is (0, 2, 0), which the yaw leaves alone and the scale halves to (0, 1, 0).
        child.Transform.Position = new Vector3(1, 4, 3);
        AssertNear(new Vector3(0, 1, 0), child.Transform.LocalPosition);
        // Moving the parent keeps the child's local position, so its world position follows.
        parent.Transform.Position = Vector3.Zero;
        AssertNear(new Vector3(0, 2, 0), child.Transform.Position);
    }

    [Theory]
    [InlineData(0, 0, 0, 0.15f, 0.15f)]   // straight down at the full step
    [InlineData(3, -4, 0, 0.15f, 0.15f)]  // diagonal, still at most the step
    [InlineData(0, -0.1f, 0, 0.15f, 0.1f)] // nearer than a step: reached exactly
    public void MoveTowards_never_moves_more_than_its_step_nor_past_the_target(float tx, float ty, float tz, float step, float moved)
    {
        var from = new Vector3(0, 0, 0);
        // A row with x and y both zero stands for a target five units straight down; its z is
        // ignored.
        var target = tx == 0 && ty == 0 ? new Vector3(0, -5, 0) : new Vector3(tx, ty, tz);
        var to = Maths.MoveTowards(from, target, step);
        Assert.Equal(moved, Vector3.Distance(from, to), 5);
        // The distance moved says nothing of direction; this fails for a step away from the
        // target.
        Assert.True(Vector3.Distance(to, target) <= Vector3.Distance(from, target));
    }

    /// <summary>
    /// The wave repeats every 2 * length, here 1.5: 1.8 wraps to 0.3 on the rising half, and -0.25
    /// wraps to 1.25 on the falling half, giving 1.5 - 1.25 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(0, 0.75, 0)]
    [InlineData(0.75, 0.75, 0.75)]
    [InlineData(1.5, 0.75, 0)]
    [InlineData(1.8, 0.75, 0.3)]
    [InlineData(-0.25, 0.75, 0.25)]
    public void PingPong_is_a_triangle_wave(float v, float length, float expected) =>
        Assert.Equal(expected, Maths.PingPong(v, length), 5);

    /// <summary>
    /// The tolerance bounds the whole distance, not each component, and a NaN in either vector
    /// fails because the comparison is then false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
