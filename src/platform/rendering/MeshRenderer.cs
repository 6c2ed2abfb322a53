using Morvek.Platform.Engine;

namespace Morvek.Platform.Rendering;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its own material.</summary>
public sealed class MeshRenderer : Component
{
    private MeshFilter? filter;

    /// <summary>This renderer's own material.</summary>
    public Material Material { get; set; } = new();

    /// <summary>The mesh to draw, from the object's mesh filter.</summary>
    public Mesh? Mesh => (filter ??= Owner.GetComponent<MeshFilter>())?.Mesh;

    internal override void OnJoinWorld(World world) => world.Render.MeshRenderers.Add(this);

    internal override void OnLeaveWorld(World world) => world.Render.MeshRenderers.Remove(this);
}
