using System.Numerics;
using Morvek.Platform.Rendering;
using Raylib_cs;
using Color = Morvek.Platform.Rendering.Color;
using Mesh = Morvek.Platform.Rendering.Mesh;
using Material = Morvek.Platform.Rendering.Material;

namespace Morvek.Desktop.Rendering;

/// <summary>Draws meshes flat-shaded through rlgl's batch, their vertices placed in the world on the CPU.</summary>
/// <remarks>
/// One draw call per mesh costs several times more under Mesa's software renderer than the same triangles in
/// the batch, and the meshes are small, so the CPU work is the cheaper side. The vertex buffer is kept.
/// </remarks>
internal sealed class MeshDrawer
{
    private Vector3[] world = new Vector3[256];

    public void Draw(MeshRenderer renderer, Mesh mesh, in SceneLight light)
    {
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        if (triangles.IsEmpty) return;
        if (world.Length < vertices.Length) world = new Vector3[Math.Max(vertices.Length, world.Length * 2)];
        var m = renderer.Transform.LocalToWorld;
        for (int i = 0; i < vertices.Length; i++) world[i] = Vector3.Transform(vertices[i], m);

        var material = renderer.Material;
        var colors = mesh.Colors;
        bool perVertex = mesh.HasColors;
        UntexturedBatch.Begin(DrawMode.Triangles, triangles.Length);
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int ia = triangles[t], ib = triangles[t + 1], ic = triangles[t + 2];
            Vector3 a = world[ia], b = world[ib], c = world[ic];
            var shade = material.Unlit ? Color.White : FlatShading.Shade(FlatShading.FaceNormal(a, b, c), light);
            if (perVertex)
            {
                Vertex(a, Surface(colors[ia], material, shade));
                Vertex(b, Surface(colors[ib], material, shade));
                Vertex(c, Surface(colors[ic], material, shade));
            }
            else
            {
                // rlgl keeps the colour for the following vertices, so one call colours the whole face.
                UntexturedBatch.Color(Surface(Color.White, material, shade));
                Point(a);
                Point(b);
                Point(c);
            }
        }
        UntexturedBatch.End();
    }

    private static Color Surface(Color vertex, Material material, Color shade) =>
        material.Unlit ? FlatShading.Unlit(vertex, material.Color) : FlatShading.Lit(vertex, material.Color, shade, material.Emission);

    private static void Vertex(Vector3 p, Color c)
    {
        UntexturedBatch.Color(c);
        Point(p);
    }

    private static void Point(Vector3 p)
    {
        var q = ZMirror.Apply(p);
        Gl.Vertex3f(q.X, q.Y, q.Z);
    }
}
