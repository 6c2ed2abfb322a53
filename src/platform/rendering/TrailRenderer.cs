using System.Buffers;
using System.Numerics;
using Morvek.Platform.Engine;

namespace Morvek.Platform.Rendering;

/// <summary>A streak behind a moving object: the positions it passed during the last <see cref="Time"/> seconds.</summary>
/// <remarks>The points live in a ring borrowed from a shared pool while the streak has any, given back when it has none.</remarks>
public sealed class TrailRenderer : Component
{
    private const int Capacity = 64;
    private TrailPoint[] points = Array.Empty<TrailPoint>();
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
    public Vector3 GetPoint(int i) => points[(start + i) % Capacity].Position;

    /// <summary>The age of the i-th point as a fraction of <see cref="Time"/> (0 new, 1 about to go).</summary>
    public float GetAge(int i, double now) => Time <= 0 ? 1 : (float)Math.Clamp((now - points[(start + i) % Capacity].Time) / Time, 0, 1);

    /// <summary>Forgets every point, so the streak starts afresh from where the object is.</summary>
    public void Clear()
    {
        start = 0;
        count = 0;
        GiveBack();
    }

    internal void Update(double now)
    {
        while (count > 0 && now - points[start].Time > Time)
        {
            start = (start + 1) % Capacity;
            count--;
        }
        var p = Transform.Position;
        if (count > 0 && Vector3.DistanceSquared(GetPoint(count - 1), p) < MinVertexDistance * MinVertexDistance) return;
        if (points.Length == 0) points = ArrayPool<TrailPoint>.Shared.Rent(Capacity);
        if (count == Capacity)
        {
            start = (start + 1) % Capacity;
            count--;
        }
        points[(start + count) % Capacity] = new TrailPoint(p, now);
        count++;
    }

    private void GiveBack()
    {
        if (points.Length > 0) ArrayPool<TrailPoint>.Shared.Return(points);
        points = Array.Empty<TrailPoint>();
    }

    internal override void OnJoinWorld(World world) => world.Render.Trails.Add(this);

    internal override void OnLeaveWorld(World world)
    {
        world.Render.Trails.Remove(this);
        Clear();
    }

    private protected override bool RestoreFrom(Component prototype)
    {
        var from = (TrailRenderer)prototype;
        Clear();
        Time = from.Time;
        StartWidth = from.StartWidth;
        EndWidth = from.EndWidth;
        StartColor = from.StartColor;
        EndColor = from.EndColor;
        MinVertexDistance = from.MinVertexDistance;
        return true;
    }

    private readonly record struct TrailPoint(Vector3 Position, double Time);
}
