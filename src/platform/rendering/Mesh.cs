using System.Numerics;

namespace Morvek.Platform.Rendering;

/// <summary>A triangle mesh with optional vertex colours; faces are drawn flat-shaded.</summary>
/// <remarks>
/// Triangles wind clockwise as seen from the side that faces out (the side that is drawn). Colours may be
/// rewritten every frame (the gradient plane); <see cref="Version"/> tells a renderer that they changed.
/// </remarks>
public sealed class Mesh
{
    private Vector3[] vertices;
    private Color[]? colors;
    private int[] triangles;

    /// <summary>A mesh of the given vertices and triangles (three vertex indices each), with optional colours.</summary>
    public Mesh(Vector3[] vertices, int[] triangles, Color[]? colors = null, string name = "mesh")
    {
        if (triangles.Length % 3 != 0) throw new ArgumentException("triangles must come in threes", nameof(triangles));
        foreach (int i in triangles)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"triangle index {i} outside {vertices.Length} vertices", nameof(triangles));
        if (colors is not null && colors.Length != vertices.Length)
            throw new ArgumentException("one colour per vertex", nameof(colors));
        this.vertices = vertices;
        this.triangles = triangles;
        this.colors = colors;
        Name = name;
        UpdateBounds();
    }

    public string Name { get; }

    /// <summary>Incremented by every change, so a renderer can tell a stale copy.</summary>
    public int Version { get; private set; }

    public ReadOnlySpan<Vector3> Vertices => vertices;
    public ReadOnlySpan<int> Triangles => triangles;

    /// <summary>The vertex colours, or empty when the mesh has none.</summary>
    public ReadOnlySpan<Color> Colors => colors;

    public bool HasColors => colors is not null;

    /// <summary>The smallest box around the vertices, in the mesh's own frame.</summary>
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    /// <summary>Replaces every vertex colour, in vertex order.</summary>
    public void SetColors(ReadOnlySpan<Color> values)
    {
        if (values.Length != vertices.Length) throw new ArgumentException("one colour per vertex", nameof(values));
        colors ??= new Color[vertices.Length];
        values.CopyTo(colors);
        Version++;
    }

    /// <summary>Replaces the vertices and triangles at once.</summary>
    public void SetGeometry(Vector3[] newVertices, int[] newTriangles)
    {
        vertices = newVertices;
        triangles = newTriangles;
        if (colors is not null && colors.Length != vertices.Length) colors = null;
        UpdateBounds();
        Version++;
    }

    private void UpdateBounds()
    {
        if (vertices.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }
        Vector3 min = vertices[0], max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        BoundsMin = min;
        BoundsMax = max;
    }
}
