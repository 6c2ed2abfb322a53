/*
 * Holds DeterministicMath and Rotations against the runtime's own Math, Quaternion and Vector3.
 * The functions are swept over a dense grid and compared through Ulps, the axes must be exact, and
 * rotations are tried on random values from a fixed seed, so a failure repeats.
 */
using System.Numerics;
using Morvek.Platform.Engine;

namespace Morvek.Platform.Tests;

public class DeterministicMathTests
{
    // How far apart two floats are, in units of the last place.
    private static long Ulps(float a, float b)
    {
        int ia = BitConverter.SingleToInt32Bits(a), ib = BitConverter.SingleToInt32Bits(b);
        // The bits of negative floats count away from zero as integers; this puts both signs on
        // one line. Minus zero becomes 0, like plus zero, and the smallest negative float becomes
        // -1.
        if (ia < 0) ia = int.MinValue - ia;
        if (ib < 0) ib = int.MinValue - ib;
        // Widened first, since the distance between values of opposite sign can exceed an int.
        return Math.Abs((long)ia - ib);
    }

    [Fact]
    public void Sine_cosine_tangent_and_arc_tangent_agree_with_the_runtime_to_a_unit_in_the_last_place()
    {
        long worst = 0;
        for (int i = -200_000; i <= 200_000; i++)
        {
            float x = i * 0.0005f;
            worst = Math.Max(worst, Ulps(DeterministicMath.Sin(x), (float)Math.Sin(x)));
            worst = Math.Max(worst, Ulps(DeterministicMath.Cos(x), (float)Math.Cos(x)));
            // Leaves out the surroundings of the tangent's poles, where cosine is close to zero.
            if (Math.Abs(Math.Cos(x)) > 1e-3) worst = Math.Max(worst, Ulps(DeterministicMath.Tan(x), (float)Math.Tan(x)));
            float y = i * 0.00037f;
            worst = Math.Max(worst, Ulps(DeterministicMath.Atan2(y, 1.5f), (float)Math.Atan2(y, 1.5)));
            worst = Math.Max(worst, Ulps(DeterministicMath.Atan2(1.5f, y), (float)Math.Atan2(1.5, y)));
            worst = Math.Max(worst, Ulps(DeterministicMath.Atan2(-0.25f, -y), (float)Math.Atan2(-0.25, -y)));
            // Runs from -1 to 1 with both ends, the whole domain of the arc sine.
            float s = i / 200_000f;
            worst = Math.Max(worst, Ulps(DeterministicMath.Asin(s), (float)Math.Asin(s)));
        }
        Assert.InRange(worst, 0, 1);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 90f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(0f, -1f, -90f)]
    public void The_arc_tangent_of_the_axes_is_exact(float x, float y, float degrees)
    {
        // The rows give x first, while Atan2 takes y first.
        Assert.Equal(degrees * MathF.PI / 180f, DeterministicMath.Atan2(y, x));
    }

    [Fact]
    public void Rotations_match_the_runtime_s_quaternions_within_rounding()
    {
        var random = new Random(3);
        for (int i = 0; i < 2000; i++)
        {
            float R() => (float)(random.NextDouble() * 720 - 360);
            var e = new Vector3(R(), R(), R()) * (MathF.PI / 180);
            var mine = Rotations.FromYawPitchRoll(e.Y, e.X, e.Z);
            var theirs = Quaternion.CreateFromYawPitchRoll(e.Y, e.X, e.Z);
            // A quaternion and its negative are the same rotation, so the dot product may be near
            // 1 or -1.
            Assert.True(Math.Abs(Quaternion.Dot(mine, theirs)) > 1 - 1e-5f, $"{e}: {mine} vs {theirs}");
            var v = new Vector3(R(), R(), R());
            Assert.True(Vector3.Distance(Rotations.Rotate(v, mine), Vector3.Transform(v, theirs)) < 1e-3f);
            var m = Rotations.Compose(new Vector3(2, 0.5f, 1.5f), mine, v);
            var p = new Vector3(R(), R(), R()) * 0.01f;
            // The scale differs per axis, so the inverse must undo scale, rotation and shift in
            // the right order to return p.
            Assert.True(Vector3.Distance(Rotations.InverseTransformPoint(Rotations.TransformPoint(p, m), m), p) < 1e-4f);
        }
    }
}
