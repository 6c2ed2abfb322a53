namespace Morvek.Content.Sounds;

/// <summary>A value drawn through (time, value) points, eased between them and held beyond the ends.</summary>
/// <remarks>Used for the groan's pitch, loudness and mouth shape, which move through a few set positions.</remarks>
internal sealed class Curve
{
    private readonly (double Time, double Value)[] points;

    public Curve(params (double Time, double Value)[] points)
    {
        if (points.Length == 0) throw new ArgumentException("A curve needs a point.", nameof(points));
        this.points = points;
    }

    public double At(double t)
    {
        if (t <= points[0].Time) return points[0].Value;
        for (int i = 1; i < points.Length; i++)
        {
            var (t1, v1) = points[i];
            if (t >= t1) continue;
            var (t0, v0) = points[i - 1];
            double x = (t - t0) / (t1 - t0);
            return v0 + (v1 - v0) * x * x * (3 - 2 * x);
        }
        return points[^1].Value;
    }
}
