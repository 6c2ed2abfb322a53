namespace Morvek.Desktop.Autoplay;

/// <summary>Something the zombie may touch in the next moments, as the autoplay player predicts it: a walker or a
/// falling thing that hurts, or a star that scores.</summary>
/// <param name="From">Seconds from now when it can first touch the zombie (it has come down to its height).</param>
/// <param name="To">Seconds from now when it can touch no more (landed, gone, or no longer sure).</param>
/// <param name="X">Its x now.</param>
/// <param name="Speed">How fast its x changes, units a second.</param>
/// <param name="Reach">How near the zombie's x and its own x touch: both half-widths.</param>
/// <param name="Cost">What a touch costs a plan (a star's is negative: a gain).</param>
internal readonly record struct Encounter(float From, float To, float X, float Speed, float Reach, float Cost)
{
    /// <summary>When a zombie going from x0 at t0 to x1 at t1 first touches it within that span, or -1.</summary>
    public float FirstTouch(float t0, float x0, float t1, float x1)
    {
        float lo = MathF.Max(t0, From), hi = MathF.Min(t1, To);
        if (lo > hi) return -1;
        float v = t1 > t0 ? (x1 - x0) / (t1 - t0) : 0;
        // The gap between the two is linear in time: a + b·t.
        float b = Speed - v;
        float a = X - x0 + v * t0;
        float gap = a + b * lo;
        if (MathF.Abs(gap) < Reach) return lo;
        if (gap >= Reach && b < 0)
        {
            float t = (Reach - a) / b;
            return t <= hi ? t : -1;
        }
        if (gap <= -Reach && b > 0)
        {
            float t = (-Reach - a) / b;
            return t <= hi ? t : -1;
        }
        return -1;
    }
}
