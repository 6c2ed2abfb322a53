using Morvek.Platform.Engine;

namespace Morvek.Platform.Rendering;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its own material.</summary>
public sealed class MeshRenderer : Component
{
    private MeshFilter? filter;
    // The material it was built with, which stays its own when it is put back.
    private Material? own;

    /// <summary>This renderer's own material.</summary>
    public Material Material { get; set; } = new();

    /// <summary>Kept by the renderer that draws it: what it worked out for this renderer's mesh (placed and lit), to
    /// use again while it still holds.</summary>
    public object? RendererCache { get; set; }

    /// <summary>The mesh to draw, from the object's mesh filter.</summary>
    public Mesh? Mesh => (filter ??= Owner.GetComponent<MeshFilter>())?.Mesh;

    internal override void OnJoinWorld(World world)
    {
        own ??= Material;
        world.Render.MeshRenderers.Add(this);
    }

    private protected override bool RestoreFrom(Component prototype)
    {
        var from = ((MeshRenderer)prototype).Material;
        var material = own ?? Material;
        material.Color = from.Color;
        material.Emission = from.Emission;
        material.Unlit = from.Unlit;
        Material = material;
        return true;
    }

    internal override void OnLeaveWorld(World world) => world.Render.MeshRenderers.Remove(this);
}
