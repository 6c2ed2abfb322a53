using System.Numerics;
using Morvek.Game.PlayField;
using Morvek.Platform.Rendering;

namespace Morvek.Content.Meshes;

/// <summary>A brown bear on all fours, head toward local -z, mostly seen side-on as it walks in.</summary>
/// <remarks>
/// The root sits where a human's does, 0.75 above the feet, so the game places bears and humans alike;
/// the bear's body hangs lower under it. Its own left is local +x.
/// </remarks>
public static class BearModel
{
    public const float FeetY = -0.75f;
    public const float LegTopY = -0.42f;
    public const float LegX = 0.15f;
    public const float FrontLegZ = -0.2f;
    public const float BackLegZ = 0.26f;
    public const float TextY = 0.6f;

    /// <summary>Where hits burst out: the chest, a little in front of it.</summary>
    public static readonly Vector3 BloodAt = new(0, -0.25f, -0.25f);

    /// <summary>How far touching boxes sink into each other, so no seam opens as legs swing.</summary>
    private const float Overlap = 0.02f;
    private const float LegLength = LegTopY - FeetY;

    private static readonly Vector3 BodyAt = new(0, -0.3f, 0);
    private static readonly Vector3 TrunkSize = new(0.5f, 0.48f, 0.72f);
    private const float TrunkCentreZ = 0.04f;
    private const float FurBevel = 0.09f;
    private static readonly Vector3 HumpSize = new(0.44f, 0.14f, 0.3f);
    private const float HumpZ = -0.18f;
    private const float HumpBevel = 0.05f;
    private static readonly Vector3 TailSize = new(0.1f, 0.09f, 0.06f);
    private const float TailY = 0.1f;

    private static readonly Vector3 HeadAt = new(0, -0.15f, -0.3f);
    private const float HeadDip = 10;
    private static readonly Vector3 SkullSize = new(0.34f, 0.32f, 0.28f);
    private const float SkullCentreY = 0.02f;
    private const float SkullCentreZ = -0.12f;
    private const float SkullBevel = 0.05f;
    private static readonly Vector3 MuzzleSize = new(0.19f, 0.14f, 0.16f);
    private const float MuzzleY = -0.05f;
    private const float MuzzleSink = 0.04f;
    private const float MuzzleBevel = 0.025f;
    private static readonly Vector3 NoseSize = new(0.08f, 0.05f, 0.04f);
    private static readonly Vector3 MouthSize = new(0.06f, 0.015f, 0.02f);
    private static readonly Vector3 EyeSize = new(0.06f, 0.045f, 0.04f);
    private const float EyeX = 0.115f;
    private const float EyeY = 0.07f;
    private const float EarRadius = 0.065f;
    private const float EarThickness = 0.07f;
    private const float EarX = 0.11f;
    private const float EarBack = 0.04f;

    private static readonly Vector3 LegSize = new(0.15f, LegLength + Overlap, 0.17f);
    private const float LegSink = 0.06f;
    private static readonly Vector3 PawSize = new(0.165f, 0.07f, 0.21f);
    private const float PawForward = 0.02f;
    private static readonly Vector3 ClawSize = new(0.14f, 0.03f, 0.02f);

    private static readonly Color Fur = Color.FromBytes(146, 94, 52);
    private static readonly Color FurShade = Color.FromBytes(112, 70, 38);
    private static readonly Color LegFur = Color.FromBytes(96, 58, 32);
    private static readonly Color Paw = Color.FromBytes(70, 42, 24);
    private static readonly Color Claw = Color.FromBytes(226, 216, 192);
    private static readonly Color Muzzle = Color.FromBytes(212, 170, 118);
    private static readonly Color Nose = Color.FromBytes(18, 14, 12);
    private static readonly Color EarInner = Color.FromBytes(86, 52, 30);

    public static ModelPart Create()
    {
        var root = new ModelPart("Bear");
        root.AddChild(ModelNames.Body, Body(), BodyAt);
        root.AddChild("Head", Head(), HeadAt);
        root.AddChild("LegFrontLeft", Leg(), new Vector3(LegX, LegTopY, FrontLegZ));
        root.AddChild("LegFrontRight", Leg(), new Vector3(-LegX, LegTopY, FrontLegZ));
        root.AddChild("LegBackLeft", Leg(), new Vector3(LegX, LegTopY, BackLegZ));
        root.AddChild("LegBackRight", Leg(), new Vector3(-LegX, LegTopY, BackLegZ));
        root.AddChild(ModelNames.Popup, null, new Vector3(0, TextY, 0));
        root.AddChild(ModelNames.Blood, null, BloodAt);
        return root;
    }

    private static Mesh Body()
    {
        var b = new MeshBuilder();
        b.AddBevelBox(new Vector3(0, 0, TrunkCentreZ), TrunkSize, FurBevel, BoxColors.DarkBottom(Fur, 0.75f), FurShade);
        // The shoulder hump that makes a bear's outline a bear's, and a stub of a tail.
        b.AddBevelBox(new Vector3(0, TrunkSize.Y / 2 - Overlap, HumpZ), HumpSize, HumpBevel, Fur, FurShade);
        b.AddBox(new Vector3(0, TailY, TrunkCentreZ + TrunkSize.Z / 2 + Overlap), TailSize, FurShade);
        return b.Build("BearBody");
    }

    private static Mesh Head()
    {
        var b = new MeshBuilder();
        float front = SkullCentreZ - SkullSize.Z / 2;
        float top = SkullCentreY + SkullSize.Y / 2;
        // Carried a little low, nose down, the way a bear ambles.
        b.Push(Vector3.Zero, new Vector3(-HeadDip, 0, 0));
        b.AddBevelBox(new Vector3(0, SkullCentreY, SkullCentreZ), SkullSize, SkullBevel, BoxColors.DarkBottom(Fur, 0.8f), FurShade);
        // The muzzle juts from the lower face; the nose caps it and a dark line marks the mouth below.
        float muzzleZ = front - MuzzleSize.Z / 2 + MuzzleSink;
        float muzzleFront = muzzleZ - MuzzleSize.Z / 2;
        b.AddBevelBox(new Vector3(0, MuzzleY, muzzleZ), MuzzleSize, MuzzleBevel, Muzzle, Muzzle.Scaled(0.85f));
        b.AddBox(new Vector3(0, MuzzleY + MuzzleSize.Y / 2 - NoseSize.Y / 2 + 0.01f, muzzleFront), NoseSize, Nose);
        b.AddBox(new Vector3(0, MuzzleY - MuzzleSize.Y / 2 + 0.02f, muzzleFront + 0.01f), MouthSize, Nose);
        // Eyes sit on the corners of the face so they show from the front and from the side; the ears are
        // discs turned side-on, round where the bear is seen most, walking past.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.AddBox(new Vector3(side * EyeX, EyeY, front + EyeSize.Z / 4), EyeSize, Nose);
            b.Push(new Vector3(side * EarX, top + EarRadius / 3, SkullCentreZ + EarBack), new Vector3(0, 90, 0));
            b.AddPrism(MeshBuilder.RegularPolygon(8, EarRadius), EarThickness, EarInner, FurShade);
            b.Pop();
        }
        b.Pop();
        return b.Build("BearHead");
    }

    private static Mesh Leg()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, -LegLength / 2 + LegSink, 0), LegSize, LegFur);
        b.AddBox(new Vector3(0, -LegLength + PawSize.Y / 2, -PawForward), PawSize, BoxColors.DarkBottom(Paw));
        b.AddBox(new Vector3(0, -LegLength + ClawSize.Y / 2, -PawForward - PawSize.Z / 2 - ClawSize.Z / 4), ClawSize, Claw);
        return b.Build("BearLeg");
    }
}
