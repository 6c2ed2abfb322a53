using System.Numerics;
using Morvek.Platform.Rendering;

namespace Morvek.Content.Meshes;

/// <summary>The zombie's rocket: an olive tube with a red nose and four fins, flying toward its local -z.</summary>
public static class RocketModel
{
    public const float Radius = 0.06f;
    public const float NoseTipZ = -0.225f;
    public const float NozzleEndZ = 0.225f;

    private const float NoseBaseZ = -0.11f;
    private const float BodyEndZ = 0.185f;
    private const float NozzleRadius = 0.045f;
    private const float BandRadius = 0.064f;
    private const float BandZ = -0.08f;
    private const float BandLength = 0.03f;
    private const float FinThickness = 0.016f;
    private const int Sides = 8;

    /// <summary>A fin's outline: x out from the axis, y along the rocket; swept back toward the tail.</summary>
    private static readonly Vector2[] FinOutline = [new(0.04f, 0.05f), new(0.04f, 0.18f), new(0.13f, 0.215f), new(0.13f, 0.15f)];

    private static readonly Color Hull = Color.FromBytes(128, 136, 78);
    private static readonly Color HullShade = Color.FromBytes(100, 108, 62);
    private static readonly Color NoseRed = Color.FromBytes(226, 44, 32);
    private static readonly Color Band = Color.FromBytes(236, 214, 70);
    private static readonly Color Fin = Color.FromBytes(74, 78, 74);
    private static readonly Color Nozzle = Color.FromBytes(48, 48, 54);

    public static ModelPart Create()
    {
        var root = new ModelPart("Rocket", HullMesh());
        root.AddChild("Flame", null, new Vector3(0, 0, NozzleEndZ));
        return root;
    }

    private static Mesh HullMesh()
    {
        var b = new MeshBuilder();
        // Half a side's turn puts flat faces, not corners, on top and bottom, so the tube catches light in bands.
        var tube = MeshBuilder.RegularPolygon(Sides, Radius, 180f / Sides);
        Tube(b, tube, NoseBaseZ, BodyEndZ, Hull, HullShade);
        Tube(b, MeshBuilder.RegularPolygon(Sides, BandRadius, 180f / Sides), BandZ, BandZ + BandLength, Band, Band);
        Tube(b, MeshBuilder.RegularPolygon(Sides, NozzleRadius, 180f / Sides), BodyEndZ - 0.01f, NozzleEndZ, Nozzle, Nozzle);
        b.AddPyramid(tube, NoseBaseZ, NoseTipZ, NoseRed, HullShade);
        for (int i = 0; i < 4; i++)
        {
            // Roll to the fin's place round the axis, then stand its outline up along the rocket.
            b.Push(Vector3.Zero, new Vector3(0, 0, 45 + 90 * i)).Push(Vector3.Zero, new Vector3(90, 0, 0));
            b.AddPrism(FinOutline, FinThickness, Fin, Fin);
            b.Pop().Pop();
        }
        return b.Build("Rocket");
    }

    private static void Tube(MeshBuilder b, Vector2[] outline, float fromZ, float toZ, Color caps, Color sides)
    {
        b.Push(new Vector3(0, 0, (fromZ + toZ) / 2));
        b.AddPrism(outline, toZ - fromZ, caps, sides);
        b.Pop();
    }
}
