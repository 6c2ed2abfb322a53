using System.Numerics;
using Morvek.Platform.Engine;
using Morvek.Platform.Rendering;

namespace Morvek.Content.Meshes;

/// <summary>Collects coloured triangles under a stack of local frames and turns them into a <see cref="Mesh"/>.</summary>
/// <remarks>
/// Every triangle gets three vertices of its own, so each face keeps one colour and the renderer one normal.
/// A triangle (a, b, c) shows on the side cross(b - a, c - a) points to. Solids (boxes, prisms, pyramids) turn
/// each face away from their own inside, so they stay closed and outward even under a mirroring frame.
/// </remarks>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = [];
    private readonly List<Color> colors = [];
    private readonly Stack<Matrix4x4> saved = new();
    private Matrix4x4 frame = Matrix4x4.Identity;

    public int TriangleCount => vertices.Count / 3;

    /// <summary>Places what follows at a position, turn (euler degrees) and scale inside the current frame.</summary>
    /// <remarks>A negative scale mirrors: one builder call then makes a left and a right part alike.</remarks>
    public MeshBuilder Push(Vector3 position, Vector3 euler = default, Vector3? scale = null) =>
        Push(Matrix4x4.CreateScale(scale ?? Vector3.One) *
             Matrix4x4.CreateFromQuaternion(Euler.ToQuaternion(euler)) * Matrix4x4.CreateTranslation(position));

    /// <summary>Places what follows under any affine frame (row vectors: a point p lands at p × local).</summary>
    public MeshBuilder Push(Matrix4x4 local)
    {
        saved.Push(frame);
        frame = local * frame;
        return this;
    }

    /// <summary>Returns to the frame before the matching <see cref="Push"/>.</summary>
    public MeshBuilder Pop()
    {
        if (saved.Count == 0) throw new InvalidOperationException("Pop without a matching Push");
        frame = saved.Pop();
        return this;
    }

    /// <summary>One triangle, shown on the side cross(b - a, c - a) points to (in the current frame).</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        if (frame.GetDeterminant() < 0) (b, c) = (c, b);
        Emit(Place(a), Place(b), Place(c), color);
        return this;
    }

    /// <summary>A quad whose corners go clockwise as seen from the side that shows, e.g. TL, TR, BR, BL.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color) =>
        AddTriangle(a, b, c, color).AddTriangle(a, c, d, color);

    /// <summary>A box of the given size around a centre, turned by euler degrees about that centre.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, BoxColors colors, Vector3 euler = default) =>
        AddBevelBox(center, size, 0, colors, colors.Top, euler);

    /// <summary>A box with every edge cut off by <paramref name="bevel"/>; the cuts take <paramref name="edgeColor"/>.</summary>
    /// <remarks>The cut faces catch the light at their own angle, which is what makes a chunky shape read as solid.</remarks>
    public MeshBuilder AddBevelBox(Vector3 center, Vector3 size, float bevel, BoxColors colors, Color edgeColor, Vector3 euler = default)
    {
        var h = size / 2;
        bevel = Math.Clamp(bevel, 0, Math.Min(h.X, Math.Min(h.Y, h.Z)));
        var inner = h - new Vector3(bevel);
        Push(center, euler);
        Span<Vector3> quad = stackalloc Vector3[4];
        for (int axis = 0; axis < 3; axis++)
        {
            int u = (axis + 1) % 3, v = (axis + 2) % 3;
            foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // The flat face of this side, then the cut along each of its edges shared with the next axis.
                Corners(quad, axis, s * h[axis], u, inner[u], v, inner[v]);
                AddFace(quad, FaceColor(colors, axis, s), Vector3.Zero);
                if (bevel <= 0) continue;
                foreach (float t in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    var p = Vector3.Zero;
                    p[axis] = s * h[axis];
                    p[u] = t * inner[u];
                    var q = Vector3.Zero;
                    q[axis] = s * inner[axis];
                    q[u] = t * h[u];
                    var along = Vector3.Zero;
                    along[v] = inner[v];
                    AddFace([p + along, p - along, q - along, q + along], edgeColor, Vector3.Zero);
                }
            }
        }
        if (bevel > 0)
        {
            foreach (float sx in (ReadOnlySpan<float>)[-1f, 1f])
                foreach (float sy in (ReadOnlySpan<float>)[-1f, 1f])
                    foreach (float sz in (ReadOnlySpan<float>)[-1f, 1f])
                    {
                        var sign = new Vector3(sx, sy, sz);
                        AddFace([sign * new Vector3(h.X, inner.Y, inner.Z), sign * new Vector3(inner.X, h.Y, inner.Z),
                                 sign * new Vector3(inner.X, inner.Y, h.Z)], edgeColor, Vector3.Zero);
                    }
        }
        return Pop();
    }

    /// <summary>An outline in the x-y plane extruded along z through <paramref name="depth"/>, centred on z = 0.</summary>
    /// <remarks>
    /// The caps are fans about the outline's centre, raised by <paramref name="bulge"/> on each side so a flat star
    /// gets ridges that catch the light as it spins. The outline must be seen whole from its centre (convex or star).
    /// </remarks>
    public MeshBuilder AddPrism(IReadOnlyList<Vector2> outline, float depth, Color capColor, Color sideColor, float bulge = 0)
    {
        var c = Centre(outline);
        float z = depth / 2;
        var inside = new Vector3(c, 0);
        for (int i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            AddFace([new Vector3(c, -z - bulge), new Vector3(a, -z), new Vector3(b, -z)], capColor, inside);
            AddFace([new Vector3(c, z + bulge), new Vector3(a, z), new Vector3(b, z)], capColor, inside);
            AddFace([new Vector3(a, -z), new Vector3(b, -z), new Vector3(b, z), new Vector3(a, z)], sideColor, inside);
        }
        return this;
    }

    /// <summary>A pyramid (or cone) on a convex outline at z = <paramref name="baseZ"/>, its tip on z = <paramref name="tipZ"/>.</summary>
    public MeshBuilder AddPyramid(IReadOnlyList<Vector2> outline, float baseZ, float tipZ, Color sideColor, Color baseColor)
    {
        var c = Centre(outline);
        var tip = new Vector3(c, tipZ);
        var inside = new Vector3(c, (baseZ + tipZ) / 2);
        var floor = new Vector3[outline.Count];
        for (int i = 0; i < outline.Count; i++)
        {
            floor[i] = new Vector3(outline[i], baseZ);
            AddFace([new Vector3(outline[i], baseZ), new Vector3(outline[(i + 1) % outline.Count], baseZ), tip], sideColor, inside);
        }
        AddFace(floor, baseColor, inside);
        return this;
    }

    /// <summary>The corners of a regular polygon in the x-y plane, counter-clockwise from <paramref name="startDegrees"/>.</summary>
    public static Vector2[] RegularPolygon(int sides, float radius, float startDegrees = 90)
    {
        var points = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = (startDegrees + 360f * i / sides) * MathF.PI / 180f;
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return points;
    }

    public Mesh Build(string name)
    {
        var indices = new int[vertices.Count];
        for (int i = 0; i < indices.Length; i++) indices[i] = i;
        return new Mesh([.. vertices], indices, [.. colors], name);
    }

    /// <summary>A flat convex polygon, fanned, turned so it shows on the side away from <paramref name="inside"/>.</summary>
    private void AddFace(ReadOnlySpan<Vector3> polygon, Color color, Vector3 inside)
    {
        var p0 = Place(polygon[0]);
        var p1 = Place(polygon[1]);
        var p2 = Place(polygon[2]);
        bool flip = Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), p0 - Place(inside)) < 0;
        for (int i = 1; i + 1 < polygon.Length; i++)
        {
            var b = Place(polygon[i]);
            var c = Place(polygon[i + 1]);
            if (flip) Emit(p0, c, b, color);
            else Emit(p0, b, c, color);
        }
    }

    private static void Corners(Span<Vector3> quad, int axis, float at, int u, float hu, int v, float hv)
    {
        ReadOnlySpan<float> su = [1, 1, -1, -1];
        ReadOnlySpan<float> sv = [1, -1, -1, 1];
        for (int i = 0; i < 4; i++)
        {
            var p = Vector3.Zero;
            p[axis] = at;
            p[u] = su[i] * hu;
            p[v] = sv[i] * hv;
            quad[i] = p;
        }
    }

    private static Color FaceColor(BoxColors c, int axis, float sign) => axis switch
    {
        0 => sign < 0 ? c.Left : c.Right,
        1 => sign < 0 ? c.Bottom : c.Top,
        _ => sign < 0 ? c.Front : c.Back,
    };

    private static Vector2 Centre(IReadOnlyList<Vector2> outline)
    {
        var sum = Vector2.Zero;
        foreach (var p in outline) sum += p;
        return sum / outline.Count;
    }

    private Vector3 Place(Vector3 p) => Vector3.Transform(p, frame);

    private void Emit(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
        colors.Add(color);
        colors.Add(color);
        colors.Add(color);
    }
}
