using System.Numerics;
using Morvek.Platform.Engine;

namespace Morvek.Platform.Physics;

/// <summary>Whether two volumes touched at any moment between the previous step and this one.</summary>
/// <remarks>
/// Both volumes move in a straight line during a step, so the test runs on their relative motion: a rocket
/// flying half a unit a step cannot pass through a thin walker between two steps unseen.
/// </remarks>
internal static class SweptTest
{
    public static bool Touch(Collider a, Collider b)
    {
        var ha = Vector3.Max(a.PrevHalf, a.CurHalf);
        var hb = Vector3.Max(b.PrevHalf, b.CurHalf);
        var reach = ha + hb;
        var start = a.PrevCenter - b.PrevCenter;
        var motion = (a.CurCenter - a.PrevCenter) - (b.CurCenter - b.PrevCenter);

        float enter = 0, exit = 1;
        if (!Slab(start.X, motion.X, reach.X, ref enter, ref exit)) return false;
        if (!Slab(start.Y, motion.Y, reach.Y, ref enter, ref exit)) return false;
        if (!Slab(start.Z, motion.Z, reach.Z, ref enter, ref exit)) return false;

        float ra = a.WorldRadius, rb = b.WorldRadius;
        if (ra < 0 && rb < 0) return true;
        // A sphere is rounder than its box: when the motion is too small to tunnel, test the true shape now.
        float smallest = MathF.Min(reach.X, MathF.Min(reach.Y, reach.Z));
        if (DeterministicMath.Length(motion) > smallest) return true;
        return ExactNow(a, ra, b, rb);
    }

    // Narrows [enter, exit] to the times at which the axis keeps the two within reach.
    private static bool Slab(float start, float motion, float reach, ref float enter, ref float exit)
    {
        if (MathF.Abs(motion) < 1e-12f) return MathF.Abs(start) <= reach;
        float t1 = (-reach - start) / motion;
        float t2 = (reach - start) / motion;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > enter) enter = t1;
        if (t2 < exit) exit = t2;
        return enter <= exit;
    }

    private static bool ExactNow(Collider a, float ra, Collider b, float rb)
    {
        if (ra >= 0 && rb >= 0)
        {
            float r = ra + rb;
            return DeterministicMath.DistanceSquared(a.CurCenter, b.CurCenter) <= r * r;
        }
        var (sphere, radius, box) = ra >= 0 ? (a, ra, b) : (b, rb, a);
        var closest = Vector3.Clamp(sphere.CurCenter, box.CurCenter - box.CurHalf, box.CurCenter + box.CurHalf);
        return DeterministicMath.DistanceSquared(closest, sphere.CurCenter) <= radius * radius;
    }
}
