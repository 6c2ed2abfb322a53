using System.Numerics;

namespace Morvek.Platform.Engine;

/// <summary>The functions the game's simulation uses beyond + − × ÷, computed the same to the last bit on every machine.</summary>
/// <remarks>
/// The runtime's sine and arc tangent come from the system's maths library, and its vector sums from whatever
/// instructions the processor has, so they may differ in the last bit between machines. A replay is checked by
/// running the game again, so everything the game decides must follow from the recorded input alone: these are
/// built from additions, multiplications, divisions and square roots in double precision, which IEEE 754 fixes
/// exactly, and the runtime never fuses a multiply and an add on its own.
/// </remarks>
public static class DeterministicMath
{
    /// <summary>π/2 split in two, so that subtracting multiples of it loses nothing: the first 33 bits, and the rest.</summary>
    private const double HalfPiHigh = 1.57079632673412561417;
    private const double HalfPiLow = 6.07710050650619224932e-11;
    private const double HalfPi = Math.PI / 2;

    /// <summary>The sine of an angle in radians.</summary>
    public static float Sin(float radians) => (float)Sin((double)radians);

    /// <summary>The cosine of an angle in radians.</summary>
    public static float Cos(float radians) => (float)Cos((double)radians);

    /// <summary>The sine and the cosine of an angle in radians, each exactly as <see cref="Sin(float)"/> and
    /// <see cref="Cos(float)"/> give it, for the work of one.</summary>
    public static (float Sin, float Cos) SinCos(float radians)
    {
        SinCos(radians, out double s, out double c);
        return ((float)s, (float)c);
    }

    /// <summary>The tangent of an angle in radians.</summary>
    public static float Tan(float radians)
    {
        SinCos(radians, out double s, out double c);
        return (float)(s / c);
    }

    /// <summary>The angle in radians, in [-π, π], of the point (x, y).</summary>
    public static float Atan2(float y, float x) => (float)Atan2((double)y, (double)x);

    /// <summary>The angle in radians, in [-π/2, π/2], whose sine is x (x clamped to [-1, 1]).</summary>
    public static float Asin(float x)
    {
        double v = Math.Clamp((double)x, -1, 1);
        return (float)Atan2(v, Math.Sqrt((1 - v) * (1 + v)));
    }

    /// <summary>The length of a vector, summed in a fixed order.</summary>
    public static float Length(Vector3 v) => MathF.Sqrt(LengthSquared(v));

    /// <summary>The squared length of a vector, summed in a fixed order.</summary>
    public static float LengthSquared(Vector3 v) => v.X * v.X + v.Y * v.Y + v.Z * v.Z;

    /// <summary>The squared distance between two points, summed in a fixed order.</summary>
    public static float DistanceSquared(Vector3 a, Vector3 b) => LengthSquared(a - b);

    /// <summary>The vector scaled to length 1 (a zero vector stays zero).</summary>
    public static Vector3 Normalize(Vector3 v)
    {
        float length = Length(v);
        return length == 0 ? v : v / length;
    }

    /// <summary>The sine in double precision.</summary>
    public static double Sin(double radians)
    {
        SinCos(radians, out double s, out _);
        return s;
    }

    /// <summary>The cosine in double precision.</summary>
    public static double Cos(double radians)
    {
        SinCos(radians, out _, out double c);
        return c;
    }

    /// <summary>Sine and cosine at once: the angle is brought to within π/4 of a multiple of π/2, then two series.</summary>
    public static void SinCos(double radians, out double sin, out double cos)
    {
        if (!double.IsFinite(radians))
        {
            sin = cos = double.NaN;
            return;
        }
        // What the series give for 0 and -0 alike (the reduction turns -0 into 0): most of an animation's angles are 0.
        if (radians == 0)
        {
            sin = 0;
            cos = 1;
            return;
        }
        double k = Math.Round(radians / HalfPi);
        double r = radians - k * HalfPiHigh - k * HalfPiLow;
        double s = SinSeries(r), c = CosSeries(r);
        switch ((long)k & 3)
        {
            case 0: sin = s; cos = c; break;
            case 1: sin = c; cos = -s; break;
            case 2: sin = -s; cos = -c; break;
            default: sin = -c; cos = s; break;
        }
    }

    /// <summary>The arc tangent in double precision.</summary>
    public static double Atan(double x)
    {
        if (double.IsNaN(x)) return x;
        bool negative = x < 0;
        x = Math.Abs(x);
        bool inverted = x > 1;
        if (inverted) x = 1 / x;
        // Three halvings of the angle, atan(x) = 2 atan(x / (1 + √(1 + x²))), leave it below π/32, where the series is quick.
        for (int i = 0; i < 3; i++) x /= 1 + Math.Sqrt(1 + x * x);
        double r = 8 * AtanSeries(x);
        if (inverted) r = HalfPi - r;
        return negative ? -r : r;
    }

    /// <summary>The angle of the point (x, y) in double precision.</summary>
    public static double Atan2(double y, double x)
    {
        if (double.IsNaN(x) || double.IsNaN(y)) return double.NaN;
        if (x > 0) return Atan(y / x);
        if (x < 0) return y >= 0 ? Atan(y / x) + Math.PI : Atan(y / x) - Math.PI;
        if (y > 0) return HalfPi;
        if (y < 0) return -HalfPi;
        return 0;
    }

    // |r| ≤ π/4: terms to r^17 leave an error below 10^-19.
    private static double SinSeries(double r)
    {
        double r2 = r * r;
        double p = 1.0 / 355687428096000;
        p = p * r2 - 1.0 / 1307674368000;
        p = p * r2 + 1.0 / 6227020800;
        p = p * r2 - 1.0 / 39916800;
        p = p * r2 + 1.0 / 362880;
        p = p * r2 - 1.0 / 5040;
        p = p * r2 + 1.0 / 120;
        p = p * r2 - 1.0 / 6;
        return r + r * r2 * p;
    }

    private static double CosSeries(double r)
    {
        double r2 = r * r;
        double p = 1.0 / 20922789888000;
        p = p * r2 - 1.0 / 87178291200;
        p = p * r2 + 1.0 / 479001600;
        p = p * r2 - 1.0 / 3628800;
        p = p * r2 + 1.0 / 40320;
        p = p * r2 - 1.0 / 720;
        p = p * r2 + 1.0 / 24;
        p = p * r2 - 1.0 / 2;
        return 1 + r2 * p;
    }

    // |x| ≤ tan(π/32) ≈ 0.0985: terms to x^21 leave an error below 10^-24.
    private static double AtanSeries(double x)
    {
        double x2 = x * x;
        double p = 1.0 / 21;
        p = p * x2 - 1.0 / 19;
        p = p * x2 + 1.0 / 17;
        p = p * x2 - 1.0 / 15;
        p = p * x2 + 1.0 / 13;
        p = p * x2 - 1.0 / 11;
        p = p * x2 + 1.0 / 9;
        p = p * x2 - 1.0 / 7;
        p = p * x2 + 1.0 / 5;
        p = p * x2 - 1.0 / 3;
        return x + x * x2 * p;
    }
}
