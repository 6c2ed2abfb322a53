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
/// the batch, and the meshes are small, so the CPU work is the cheaper side. What it works out for a renderer is
/// kept on the renderer (<see cref="MeshCache"/>) and done again only when its mesh, place, light or material
/// changed; a colour is given to rlgl only when it differs from the corner before, as rlgl keeps it for the next.
/// A triangle whose front side faces away from the camera is left out here, as GL would cull it anyway: under
/// Mesa's software renderer each vertex sent costs its vertex stage on the CPU, and about half of a closed mesh's
/// triangles face away.
/// </remarks>
internal sealed class MeshDrawer
{
    /// <param name="eye">The camera's position in raylib's world (z mirrored).</param>
    public void Draw(MeshRenderer renderer, Mesh mesh, in SceneLight light, Vector3 eye)
    {
        var triangles = mesh.Triangles;
        if (triangles.IsEmpty) return;
        var cache = renderer.RendererCache as MeshCache ?? new MeshCache();
        renderer.RendererCache = cache;
        if (cache.Mesh != mesh || cache.MeshVersion != mesh.Version)
        {
            cache.Mesh = mesh;
            cache.MeshVersion = mesh.Version;
            cache.HasPoints = cache.HasColours = false;
            if (cache.Points.Length != mesh.Vertices.Length) cache.Points = new Vector3[mesh.Vertices.Length];
            if (cache.Colours.Length != triangles.Length) cache.Colours = new uint[triangles.Length];
            if (cache.Normals.Length != triangles.Length / 3) cache.Normals = new Vector3[triangles.Length / 3];
        }
        var m = renderer.Transform.LocalToWorld;
        if (!cache.HasPoints || cache.Placed != m) Place(cache, mesh, m);
        var turned = m with { M41 = 0, M42 = 0, M43 = 0 };
        var material = renderer.Material;
        if (!cache.HasColours || cache.Turned != turned || cache.Light != light || cache.MaterialColor != material.Color
            || cache.Emission != material.Emission || cache.Unlit != material.Unlit)
            Light(cache, mesh, turned, light, material);

        var points = cache.Points;
        var colours = cache.Colours;
        var normals = cache.Normals;
        UntexturedBatch.Begin(DrawMode.Triangles, triangles.Length);
        uint last = 0;
        bool first = true;
        for (int t = 0; t < normals.Length; t++)
        {
            int k = 3 * t;
            if (Vector3.Dot(normals[t], points[triangles[k]] - eye) > 0) continue;
            for (int corner = k; corner < k + 3; corner++)
            {
                uint c = colours[corner];
                if (first || c != last)
                {
                    Gl.Color4ub((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));
                    last = c;
                    first = false;
                }
                var p = points[triangles[corner]];
                Gl.Vertex3f(p.X, p.Y, p.Z);
            }
        }
        UntexturedBatch.End();
    }

    private static void Place(MeshCache cache, Mesh mesh, Matrix4x4 m)
    {
        var vertices = mesh.Vertices;
        var points = cache.Points;
        for (int i = 0; i < vertices.Length; i++) points[i] = ZMirror.Apply(Vector3.Transform(vertices[i], m));
        cache.Placed = m;
        cache.HasPoints = true;
    }

    // Each face's light from its normal in the world (the turn alone decides it), times each corner's colour.
    private static void Light(MeshCache cache, Mesh mesh, Matrix4x4 turned, in SceneLight light, Material material)
    {
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        var colors = mesh.Colors;
        bool perVertex = mesh.HasColors;
        var colours = cache.Colours;
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int ia = triangles[t], ib = triangles[t + 1], ic = triangles[t + 2];
            var normal = FlatShading.FaceNormal(Vector3.Transform(vertices[ia], turned), Vector3.Transform(vertices[ib], turned), Vector3.Transform(vertices[ic], turned));
            cache.Normals[t / 3] = ZMirror.Apply(normal);
            var shade = material.Unlit ? Color.White : FlatShading.Shade(normal, light);
            colours[t] = Pack(Surface(perVertex ? colors[ia] : Color.White, material, shade));
            colours[t + 1] = perVertex ? Pack(Surface(colors[ib], material, shade)) : colours[t];
            colours[t + 2] = perVertex ? Pack(Surface(colors[ic], material, shade)) : colours[t];
        }
        cache.Turned = turned;
        cache.Light = light;
        cache.MaterialColor = material.Color;
        cache.Emission = material.Emission;
        cache.Unlit = material.Unlit;
        cache.HasColours = true;
    }

    private static Color Surface(Color vertex, Material material, Color shade) =>
        material.Unlit ? FlatShading.Unlit(vertex, material.Color) : FlatShading.Lit(vertex, material.Color, shade, material.Emission);

    private static uint Pack(Color c) =>
        ColorBytes.ToByte(c.R) | (uint)ColorBytes.ToByte(c.G) << 8 | (uint)ColorBytes.ToByte(c.B) << 16 | (uint)ColorBytes.ToByte(c.A) << 24;
}
