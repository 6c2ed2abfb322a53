using System.Numerics;
using Morvek.Platform.Rendering;

namespace Morvek.Desktop.Rendering;

/// <summary>The directional light of a frame, as the flat shading reads it.</summary>
/// <param name="Direction">The unit direction in which the light travels (world axes).</param>
/// <param name="Color">The light's colour.</param>
/// <param name="Intensity">Scales the diffuse part.</param>
/// <param name="Ambient">The fraction of the light's colour that reaches faces turned away.</param>
public readonly record struct SceneLight(Vector3 Direction, Color Color, float Intensity, float Ambient)
{
    /// <summary>No light in the scene: every face shows its own colour unchanged.</summary>
    public static readonly SceneLight None = new(Vector3.UnitZ, Color.White, 0, 1);

    /// <summary>The light of a light component, or <see cref="None"/>.</summary>
    public static SceneLight From(Light? light)
    {
        if (light is null) return None;
        var dir = light.Transform.Forward;
        float length = dir.Length();
        return new SceneLight(length > 1e-6f ? dir / length : Vector3.UnitZ, light.Color, light.Intensity, light.Ambient);
    }
}
