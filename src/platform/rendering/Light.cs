using Morvek.Platform.Engine;

namespace Morvek.Platform.Rendering;

/// <summary>A directional light shining along its object's +z axis.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Scales the diffuse light.</summary>
    public float Intensity { get; set; } = 1;

    /// <summary>Light that reaches faces turned away, as a fraction of the light's colour.</summary>
    public float Ambient { get; set; } = 0.45f;

    internal override void OnJoinWorld(World world) => world.Render.Lights.Add(this);

    internal override void OnLeaveWorld(World world) => world.Render.Lights.Remove(this);
}
