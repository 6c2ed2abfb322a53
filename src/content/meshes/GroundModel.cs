using System.Numerics;
using Morvek.Platform.Rendering;

namespace Morvek.Content.Meshes;

/// <summary>The ground strip everyone walks on: top at local y = 0, a grassy lip along the front edge, soil below.</summary>
public static class GroundModel
{
    public const float Width = 200f;
    public const float Height = 3f;
    public const float Depth = 4f;

    private const float LipHeight = 0.14f;
    private const float LipDepth = 0.22f;
    private const float LipProud = 0.02f;
    private const float TopsoilHeight = 0.7f;

    private static readonly Color Turf = Color.FromBytes(84, 96, 46);
    private static readonly Color Grass = Color.FromBytes(128, 168, 66);
    private static readonly Color Topsoil = Color.FromBytes(104, 72, 42);
    private static readonly Color Subsoil = Color.FromBytes(66, 44, 28);

    public static ModelPart Create() => new("Ground", GroundMesh());

    private static Mesh GroundMesh()
    {
        var b = new MeshBuilder();
        float front = -Depth / 2;
        b.AddBox(new Vector3(0, -(Height + TopsoilHeight) / 2, 0), new Vector3(Width, Height - TopsoilHeight, Depth), Subsoil);
        b.AddBox(new Vector3(0, -TopsoilHeight / 2, 0), new Vector3(Width, TopsoilHeight, Depth),
            ((BoxColors)Topsoil) with { Top = Turf });
        // The lip stands a hair proud of the top and the front so it never fights them for the same pixels.
        b.AddBox(new Vector3(0, (LipProud - LipHeight) / 2, front + (LipDepth - LipProud) / 2),
            new Vector3(Width + LipProud, LipHeight + LipProud, LipDepth + LipProud), Grass);
        return b.Build("Ground");
    }
}
