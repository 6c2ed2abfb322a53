using System.Numerics;
using Morvek.Game.PlayField;
using Morvek.Platform.Rendering;

namespace Morvek.Content.Meshes;

/// <summary>A bonus star: five points, facing the camera with one point up, ridged so its spin shows.</summary>
/// <remarks>
/// White all over: the game colours it yellow and makes it flicker. Each arm has a ridge from the centre to its
/// tip, so the two halves of every arm take different light as the star turns about y.
/// </remarks>
public static class StarModel
{
    public const float OuterRadius = 0.35f;
    public const float InnerRadius = 0.15f;
    public const float Thickness = 0.12f;
    public const float TextY = 0.6f;

    /// <summary>How far the centre stands out of each flat edge, toward the viewer and away.</summary>
    private const float RidgeHeight = 0.03f;
    private const int Points = 5;

    private static readonly Color Face = Color.White;
    private static readonly Color Edge = new(0.82f, 0.82f, 0.82f);

    public static ModelPart Create()
    {
        var root = new ModelPart("Star", Star());
        root.AddChild(ModelNames.Popup, null, new Vector3(0, TextY, 0));
        return root;
    }

    /// <summary>The star's outline, counter-clockwise from the top point, tips and notches taking turns.</summary>
    public static Vector2[] Outline()
    {
        var points = new Vector2[Points * 2];
        for (int i = 0; i < points.Length; i++)
        {
            float angle = (90 + 180f * i / Points) * MathF.PI / 180f;
            float r = i % 2 == 0 ? OuterRadius : InnerRadius;
            points[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        return points;
    }

    private static Mesh Star()
    {
        var b = new MeshBuilder();
        b.AddPrism(Outline(), Thickness - 2 * RidgeHeight, Face, Edge, RidgeHeight);
        return b.Build("Star");
    }
}
