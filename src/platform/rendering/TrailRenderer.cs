using System.Numerics;
using Morvek.Platform.Engine;

namespace Morvek.Platform.Rendering;

/// <summary>A streak behind a moving object: the positions it passed during the last <see cref="Time"/> seconds.</summary>
public sealed class TrailRenderer : Component
{
    private const int Capacity = 64;
    private readonly Vector3[] points = new Vector3[Capacity];
    private readonly double[] times = new double[Capacity];
    private int start;
    private int count;

    /// <summary>How long a point of the streak lasts, in seconds.</summary>
    public float Time { get; set; } = 0.3f;

    public float StartWidth { get; set; } = 0.2f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);

    /// <summary>The distance the object must move before a new point is added, in world units.</summary>
    public float MinVertexDistance { get; set; } = 0.05f;

    /// <summary>Points of the streak, oldest first.</summary>
    public int PointCount => count;

    /// <summary>The i-th point, oldest first.</summary>
    public Vector3 GetPoint(int i) => points[(start + i) % Capacity];

    /// <summary>The age of the i-th point as a fraction of <see cref="Time"/> (0 new, 1 about to go).</summary>
    public float GetAge(int i, double now) => Time <= 0 ? 1 : (float)Math.Clamp((now - times[(start + i) % Capacity]) / Time, 0, 1);

    /// <summary>Forgets every point, so the streak starts afresh from where the object is.</summary>
    public void Clear()
    {
        start = 0;
        count = 0;
    }

    internal void Update(double now)
    {
        while (count > 0 && now - times[start] > Time)
        {
            start = (start + 1) % Capacity;
            count--;
        }
        var p = Transform.Position;
        if (count > 0 && Vector3.DistanceSquared(GetPoint(count - 1), p) < MinVertexDistance * MinVertexDistance) return;
        if (count == Capacity)
        {
            start = (start + 1) % Capacity;
            count--;
        }
        int i = (start + count) % Capacity;
        points[i] = p;
        times[i] = now;
        count++;
    }

    internal override void OnJoinWorld(World world) => world.Render.Trails.Add(this);

    internal override void OnLeaveWorld(World world) => world.Render.Trails.Remove(this);
}
