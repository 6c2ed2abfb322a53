using System.Numerics;

namespace Morvek.Platform.Engine;

/// <summary>The small numeric helpers the behaviours share: Lerp, PingPong, MoveTowards.</summary>
public static class Maths
{
    /// <summary>a + (b - a) × f with f clamped to 0..1.</summary>
    public static float Lerp(float a, float b, float f) => a + (b - a) * Clamp01(f);

    /// <summary>f clamped to 0..1.</summary>
    public static float Clamp01(float f) => f < 0 ? 0 : f > 1 ? 1 : f;

    /// <summary>The triangle wave rising from 0 at v = 0 to length at v = length and back to 0 at 2 × length.</summary>
    public static float PingPong(float v, float length)
    {
        if (length <= 0) return 0;
        float period = 2 * length;
        float r = v - MathF.Floor(v / period) * period;
        return length - MathF.Abs(r - length);
    }

    /// <summary>The same triangle wave in double precision, for long-running clocks.</summary>
    public static double PingPong(double v, double length)
    {
        if (length <= 0) return 0;
        double period = 2 * length;
        double r = v - Math.Floor(v / period) * period;
        return length - Math.Abs(r - length);
    }

    /// <summary>Moves current toward target by at most maxDelta along the straight line, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        Vector3 delta = target - current;
        float distance = DeterministicMath.Length(delta);
        if (distance <= maxDelta || distance == 0) return target;
        return current + delta / distance * maxDelta;
    }
}
