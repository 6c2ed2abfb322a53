using Morvek.Platform.Engine;

namespace Morvek.Platform.Rendering;

/// <summary>Holds the mesh that the object's renderer draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }

    private protected override bool RestoreFrom(Component prototype)
    {
        Mesh = ((MeshFilter)prototype).Mesh;
        return true;
    }
}
