using System.Numerics;

namespace Morvek.Platform.Rendering;

/// <summary>Keyframes for one local value of one part of a model, interpolated linearly.</summary>
public sealed class AnimationCurve
{
    private readonly float[] times;
    private readonly Vector3[] values;

    /// <summary>A curve for the part at <paramref name="path"/> (child names joined by '/', "" for the root).</summary>
    public AnimationCurve(string path, AnimatedProperty property, float[] times, Vector3[] values)
    {
        if (times.Length == 0 || times.Length != values.Length)
            throw new ArgumentException("one value per key time, at least one key", nameof(values));
        for (int i = 1; i < times.Length; i++)
            if (times[i] < times[i - 1]) throw new ArgumentException("key times must not decrease", nameof(times));
        Path = path;
        Property = property;
        this.times = times;
        this.values = values;
    }

    public string Path { get; }
    public AnimatedProperty Property { get; }
    public ReadOnlySpan<float> Times => times;

    /// <summary>The value at time t, held at the first and last keys outside their range.</summary>
    public Vector3 Evaluate(float t)
    {
        if (t <= times[0]) return values[0];
        int last = times.Length - 1;
        if (t >= times[last]) return values[last];
        int i = 1;
        while (times[i] < t) i++;
        float span = times[i] - times[i - 1];
        float f = span > 0 ? (t - times[i - 1]) / span : 1;
        // Written out: the runtime's Lerp may fuse its multiply and add on some processors, and poses place colliders.
        var (a, b) = (values[i - 1], values[i]);
        return new Vector3(a.X + (b.X - a.X) * f, a.Y + (b.Y - a.Y) * f, a.Z + (b.Z - a.Z) * f);
    }
}
