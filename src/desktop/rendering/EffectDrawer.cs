using System.Numerics;
using Morvek.Platform.Rendering;
using Raylib_cs;
using Color = Morvek.Platform.Rendering.Color;

namespace Morvek.Desktop.Rendering;

/// <summary>Draws particles as camera-facing quads and trails as camera-facing ribbons, in world units.</summary>
/// <remarks>The caller has turned depth writes and face culling off: both kinds are translucent and seen from either side.</remarks>
internal static class EffectDrawer
{
    public static void Particles(ParticleEmitter emitter, Vector3 cameraRight, Vector3 cameraUp)
    {
        var particles = emitter.Particles;
        if (particles.IsEmpty) return;
        Gl.SetBlendMode(emitter.Additive ? BlendMode.Additive : BlendMode.Alpha);
        UntexturedBatch.Begin(DrawMode.Quads, particles.Length * 4);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float progress = p.Progress;
            float half = emitter.SizeAt(progress) * 0.5f;
            if (half <= 0) continue;
            // The spin turns each square in the view plane, so a cloud of them does not read as a grid.
            float angle = p.Spin * (MathF.PI / 180f);
            float cos = MathF.Cos(angle) * half, sin = MathF.Sin(angle) * half;
            var u = cameraRight * cos + cameraUp * sin;
            var v = cameraUp * cos - cameraRight * sin;
            UntexturedBatch.Color(emitter.ColorAt(progress));
            Point(p.Position - u + v);
            Point(p.Position - u - v);
            Point(p.Position + u - v);
            Point(p.Position + u + v);
        }
        UntexturedBatch.End();
    }

    public static void Trail(TrailRenderer trail, Vector3 cameraPosition, Vector3 cameraRight, double now)
    {
        int count = trail.PointCount;
        if (count < 2) return;
        Gl.SetBlendMode(BlendMode.Alpha);
        UntexturedBatch.Begin(DrawMode.Quads, (count - 1) * 4);
        Vector3 side = cameraRight;
        Vector3 prevLeft = default, prevRight = default;
        Color prevColor = default;
        for (int i = 0; i < count; i++)
        {
            var p = trail.GetPoint(i);
            // Across the trail and across the line of sight, so the ribbon shows its full width to the camera.
            var along = trail.GetPoint(Math.Min(i + 1, count - 1)) - trail.GetPoint(Math.Max(i - 1, 0));
            var across = Vector3.Cross(along, p - cameraPosition);
            float length = across.Length();
            if (length > 1e-6f) side = across / length;
            // Age 0 is the newest point, 1 the oldest about to go.
            float age = trail.GetAge(i, now);
            float half = (trail.StartWidth + (trail.EndWidth - trail.StartWidth) * age) * 0.5f;
            var color = Color.Lerp(trail.StartColor, trail.EndColor, age);
            var left = p - side * half;
            var right = p + side * half;
            if (i > 0)
            {
                UntexturedBatch.Color(prevColor);
                Point(prevLeft);
                Point(prevRight);
                UntexturedBatch.Color(color);
                Point(right);
                Point(left);
            }
            prevLeft = left;
            prevRight = right;
            prevColor = color;
        }
        UntexturedBatch.End();
    }

    private static void Point(Vector3 p)
    {
        var q = ZMirror.Apply(p);
        Gl.Vertex3f(q.X, q.Y, q.Z);
    }
}
