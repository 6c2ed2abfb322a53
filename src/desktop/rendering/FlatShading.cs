using System.Numerics;
using Morvek.Platform.Rendering;

namespace Morvek.Desktop.Rendering;

/// <summary>The colour of a flat-shaded face: one light value per face, computed on the CPU.</summary>
public static class FlatShading
{
    /// <summary>The light on a face with world normal <paramref name="normal"/> (unit length): ambient plus diffuse.</summary>
    public static Color Shade(Vector3 normal, in SceneLight light)
    {
        float facing = MathF.Max(0, -Vector3.Dot(normal, light.Direction));
        float k = light.Ambient + (1 - light.Ambient) * light.Intensity * facing;
        return new Color(light.Color.R * k, light.Color.G * k, light.Color.B * k, 1);
    }

    /// <summary>A lit surface: vertex colour × material colour × light, plus emission; alpha from vertex and material.</summary>
    public static Color Lit(Color vertex, Color material, Color shade, Color emission) => new(
        Clamp(vertex.R * material.R * shade.R + emission.R),
        Clamp(vertex.G * material.G * shade.G + emission.G),
        Clamp(vertex.B * material.B * shade.B + emission.B),
        Clamp(vertex.A * material.A));

    /// <summary>An unlit surface: vertex colour × material colour.</summary>
    public static Color Unlit(Color vertex, Color material) => new(
        Clamp(vertex.R * material.R), Clamp(vertex.G * material.G), Clamp(vertex.B * material.B), Clamp(vertex.A * material.A));

    /// <summary>The unit normal of the triangle's front side, where cross(b - a, c - a) points; zero for a degenerate one.</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        float length = n.Length();
        return length > 1e-12f ? n / length : Vector3.Zero;
    }

    private static float Clamp(float v) => v < 0 ? 0 : v > 1 ? 1 : v;
}
