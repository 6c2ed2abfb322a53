using System.Numerics;
using Morvek.Platform.Rendering;

namespace Morvek.Content.Meshes;

/// <summary>A red wooden crate: planked sides inside a darker frame on every edge, a diagonal brace on each face.</summary>
public static class CrateModel
{
    public const float Size = 0.6f;

    private const float FrameWidth = 0.08f;
    private const float PlankInset = 0.02f;
    private const float PlankGap = 0.012f;
    private const int Planks = 3;
    private const float BraceWidth = 0.075f;

    /// <summary>The brace stands out less than the frame, so its ends vanish under the frame bars.</summary>
    private const float BraceProud = 0.012f;

    private static readonly Color Plank = Color.FromBytes(206, 58, 44);
    private static readonly Color PlankAlt = Color.FromBytes(184, 46, 36);
    private static readonly Color Gap = Color.FromBytes(70, 14, 12);
    private static readonly Color Frame = Color.FromBytes(122, 26, 22);
    private static readonly Color Brace = Color.FromBytes(150, 34, 28);

    /// <summary>The outward normal of each face, and an in-face direction the brace runs along from.</summary>
    private static readonly (Vector3 Normal, Vector3 Across)[] Faces =
    [
        (-Vector3.UnitZ, Vector3.UnitX), (Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitX, Vector3.UnitZ), (Vector3.UnitY, Vector3.UnitX), (-Vector3.UnitY, Vector3.UnitX),
    ];

    public static ModelPart Create() => new("Crate", CrateMesh());

    private static Mesh CrateMesh()
    {
        var b = new MeshBuilder();
        float half = Size / 2;
        float core = Size - 2 * PlankInset;
        // A dark core shows through the gaps between the planks.
        b.AddBox(Vector3.Zero, new Vector3(core - PlankGap), Gap);
        float plankHeight = (core - (Planks - 1) * PlankGap) / Planks;
        for (int i = 0; i < Planks; i++)
        {
            float y = -core / 2 + plankHeight / 2 + i * (plankHeight + PlankGap);
            b.AddBox(new Vector3(0, y, 0), new Vector3(core, plankHeight, core), i % 2 == 0 ? Plank : PlankAlt);
        }
        float bar = half - FrameWidth / 2;
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
            foreach (float t in (ReadOnlySpan<float>)[-1f, 1f])
            {
                b.AddBox(new Vector3(0, s * bar, t * bar), new Vector3(Size, FrameWidth, FrameWidth), Frame);
                b.AddBox(new Vector3(s * bar, 0, t * bar), new Vector3(FrameWidth, Size, FrameWidth), Frame);
                b.AddBox(new Vector3(s * bar, t * bar, 0), new Vector3(FrameWidth, FrameWidth, Size), Frame);
            }
        float span = Size - 2 * FrameWidth;
        float braceLength = span * MathF.Sqrt(2);
        float braceDepth = PlankInset + BraceProud;
        foreach (var (normal, across) in Faces)
        {
            var up = Vector3.Cross(normal, across);
            var along = Vector3.Normalize(across + up);
            var side = Vector3.Normalize(up - across);
            var centre = normal * (core / 2 + braceDepth / 2);
            BraceBox(b, centre, along * braceLength, side * BraceWidth, normal * braceDepth);
        }
        return b.Build("Crate");
    }

    /// <summary>A box spanned by three perpendicular edge vectors around a centre.</summary>
    private static void BraceBox(MeshBuilder b, Vector3 centre, Vector3 length, Vector3 width, Vector3 depth)
    {
        var m = new Matrix4x4(
            length.X, length.Y, length.Z, 0,
            width.X, width.Y, width.Z, 0,
            depth.X, depth.Y, depth.Z, 0,
            centre.X, centre.Y, centre.Z, 1);
        b.Push(m);
        b.AddBox(Vector3.Zero, Vector3.One, Brace);
        b.Pop();
    }
}
