using System.Numerics;
using Morvek.Game.PlayField;
using Morvek.Platform.Rendering;

namespace Morvek.Content.Meshes;

/// <summary>A burning rock from the sky: a chunky red-hot block with glowing edges, dark cracks and knobbly chips.</summary>
public static class MeteoriteModel
{
    public const float Size = 0.5f;

    private const float CoreSize = 0.46f;
    private const float CoreBevel = 0.08f;
    private const float ChunkBevel = 0.04f;
    private const float CrackWidth = 0.022f;
    private const float CrackProud = 0.006f;
    private const float CrackSink = 0.004f;

    private static readonly Color Hot = Color.FromBytes(236, 78, 30);
    private static readonly Color HotShade = Color.FromBytes(200, 52, 22);
    private static readonly Color Glow = Color.FromBytes(255, 176, 48);
    private static readonly Color Crust = Color.FromBytes(150, 34, 18);
    private static readonly Color Crack = Color.FromBytes(58, 14, 8);

    /// <summary>Lumps that break up the box's outline: centre, size, turn, all by eye.</summary>
    private static readonly (Vector3 At, Vector3 Size, Vector3 Euler)[] Chunks =
    [
        (new(0.15f, 0.14f, -0.08f), new(0.2f, 0.18f, 0.2f), new(12, 20, 8)),
        (new(-0.16f, -0.13f, -0.06f), new(0.18f, 0.2f, 0.22f), new(-10, 30, -14)),
        (new(-0.08f, 0.15f, 0.13f), new(0.22f, 0.16f, 0.18f), new(20, -15, 10)),
        (new(0.12f, -0.15f, 0.14f), new(0.2f, 0.17f, 0.16f), new(-18, 40, 6)),
    ];

    /// <summary>Turns that bring the front face (-z) round to the right, left, top and back faces.</summary>
    private static readonly Vector3 Front = Vector3.Zero, Right = new(0, -90, 0), Left = new(0, 90, 0), Top = new(90, 0, 0), Back = new(0, 180, 0);

    /// <summary>Crack segments: the face they lie on, where on it (as seen facing it), length, and slant.</summary>
    private static readonly (Vector3 Face, Vector2 At, float Length, float Slant)[] Cracks =
    [
        (Front, new(-0.07f, 0.06f), 0.16f, 35), (Front, new(0.03f, -0.02f), 0.13f, -25), (Front, new(0.08f, -0.1f), 0.1f, 50),
        (Right, new(-0.04f, 0.05f), 0.18f, -30), (Right, new(0.05f, -0.08f), 0.1f, 40), (Left, new(0.02f, -0.02f), 0.16f, 25),
        (Top, new(0.02f, 0.04f), 0.17f, 30), (Top, new(-0.06f, -0.07f), 0.1f, -40), (Back, new(-0.05f, 0.02f), 0.16f, -30),
    ];

    public static ModelPart Create()
    {
        var root = new ModelPart("Meteorite", MeteoriteMesh());
        root.AddChild(ModelNames.Blood, null, Vector3.Zero);
        return root;
    }

    private static Mesh MeteoriteMesh()
    {
        var b = new MeshBuilder();
        b.AddBevelBox(Vector3.Zero, new Vector3(CoreSize), CoreBevel, BoxColors.DarkBottom(Hot, 0.8f), Glow);
        foreach (var (at, size, euler) in Chunks)
            b.AddBevelBox(at, size, ChunkBevel, Crust, HotShade, euler);
        // Each crack is a thin dark bar on the front face, turned round to its own face; it sinks a little into
        // the rock and stands a little proud of it, so it never flickers against the surface.
        float z = -CoreSize / 2 - (CrackProud - CrackSink) / 2;
        var crack = new Vector3(0, CrackWidth, CrackProud + CrackSink);
        foreach (var (face, at, length, slant) in Cracks)
        {
            b.Push(Vector3.Zero, face);
            b.AddBox(new Vector3(at, z), crack with { X = length }, Crack, new Vector3(0, 0, slant));
            b.Pop();
        }
        return b.Build("Meteorite");
    }
}
