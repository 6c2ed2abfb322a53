using System.Numerics;
using Morvek.Game.PlayField;
using Morvek.Platform.Rendering;

namespace Morvek.Content.Meshes;

/// <summary>The player: a hunched green zombie in a torn shirt, one arm reaching ahead, the other holding the gun.</summary>
/// <remarks>
/// The root is the body's centre; the face is on local -z, so turning the root (0, 90, 0) makes it look left.
/// The character's own left is local +x. ArmLeft hangs straight down so the game can aim it by turning it alone.
/// </remarks>
public static class ZombieModel
{
    public const float FeetY = -0.75f;
    public const float HipY = -0.2f;
    public const float HipX = 0.11f;
    public const float ShoulderY = 0.2f;
    public const float ShoulderX = 0.27f;
    public const float ArmLength = 0.45f;
    public const float GunOffsetY = -0.5f;
    public const float GunLength = 0.36f;

    /// <summary>Where hits burst out: the chest, a little in front of it.</summary>
    public static readonly Vector3 BloodAt = new(0, 0.1f, -0.13f);

    /// <summary>Thin along z, because a later power-up stretches the gun four times along z into a launcher.</summary>
    public const float GunThickness = 0.08f;

    /// <summary>The reaching arm's rest turn: forward and a little down and in, the way zombies walk.</summary>
    public static readonly Vector3 ReachEuler = new(78, 0, -6);

    /// <summary>How far touching boxes sink into each other, so no seam opens as limbs swing.</summary>
    private const float Overlap = 0.02f;
    private const float LegLength = HipY - FeetY;

    private static readonly Vector3 TorsoAt = new(0, 0.1f, 0);
    private static readonly Vector3 ShirtSize = new(0.42f, 0.4f, 0.24f);
    private static readonly Vector3 WaistSize = new(0.4f, 0.13f, 0.22f);
    private static readonly Vector3 NeckSize = new(0.13f, 0.06f, 0.11f);
    private const float HemFlapWidth = 0.09f;
    private static readonly (float X, float Length, float Tilt)[] HemFlaps = [(-0.16f, 0.09f, 8), (-0.05f, 0.05f, -6), (0.06f, 0.11f, 8), (0.16f, 0.06f, -6)];

    /// <summary>Rips in the shirt showing the skin beneath: chest, belly, both sides, back (torso frame).</summary>
    private static readonly (Vector3 At, Vector3 Size, Vector3 Euler)[] Rips =
    [
        (new(0.09f, 0.08f, -0.12f), new(0.09f, 0.07f, 0.012f), new(0, 0, 14)),
        (new(-0.1f, -0.09f, -0.12f), new(0.06f, 0.05f, 0.012f), new(0, 0, -10)),
        (new(0.21f, -0.05f, 0.03f), new(0.012f, 0.08f, 0.07f), new(12, 0, 0)),
        (new(-0.21f, 0.07f, -0.02f), new(0.012f, 0.06f, 0.08f), new(-15, 0, 0)),
        (new(-0.05f, 0.03f, 0.12f), new(0.1f, 0.08f, 0.012f), Vector3.Zero),
    ];

    private static readonly Vector3 HeadAt = new(0, 0.26f, -0.05f);
    private static readonly Vector3 SkullSize = new(0.32f, 0.29f, 0.29f);
    private const float SkullBevel = 0.03f;
    private const float SkullCentreY = 0.115f;
    private const float FaceZ = -0.145f;
    private static readonly Vector3 BrowSize = new(0.29f, 0.045f, 0.05f);
    private const float EyeX = 0.07f;
    private static readonly Vector3 SocketSize = new(0.09f, 0.065f, 0.02f);
    private static readonly Vector3 GlintSize = new(0.04f, 0.035f, 0.03f);
    private static readonly Vector3 GlintCoreSize = new(0.016f, 0.016f, 0.006f);
    private static readonly Vector3 EarSize = new(0.03f, 0.07f, 0.05f);
    private static readonly Vector3 NoseSize = new(0.05f, 0.065f, 0.06f);
    private static readonly Vector3 MouthSize = new(0.17f, 0.045f, 0.02f);
    private static readonly Vector3 ToothSize = new(0.025f, 0.021f, 0.01f);
    private static readonly float[] TeethX = [-0.03f, 0.04f];

    /// <summary>What is left of the hair: tufts on a bald, greenish scalp (head frame).</summary>
    private static readonly (Vector3 At, Vector3 Size, Vector3 Euler)[] Tufts =
    [
        (new(-0.06f, 0.27f, 0.04f), new(0.1f, 0.05f, 0.14f), new(0, 10, 6)),
        (new(0.08f, 0.265f, -0.04f), new(0.07f, 0.04f, 0.08f), new(0, -15, -8)),
    ];

    private static readonly Vector3 TrouserLegSize = new(0.16f, 0.4f, 0.17f);
    private static readonly Vector3 CuffSize = new(0.08f, 0.06f, 0.175f);
    private static readonly Vector3 ShinSize = new(0.1f, 0.14f, 0.1f);
    private static readonly Vector3 BareFootSize = new(0.12f, 0.07f, 0.22f);
    private static readonly Vector3 ToesSize = new(0.11f, 0.05f, 0.04f);
    private static readonly Vector3 ShoeSize = new(0.15f, 0.08f, 0.26f);
    private const float FootForward = 0.045f;

    private static readonly Vector3 SleeveSize = new(0.14f, 0.2f, 0.14f);
    private static readonly Vector3 SleeveTatterSize = new(0.07f, 0.06f, 0.145f);
    private static readonly Vector3 ForearmSize = new(0.1f, 0.24f, 0.1f);
    private static readonly Vector3 HandSize = new(0.115f, 0.07f, 0.11f);
    private static readonly Vector3 FingerSize = new(0.025f, 0.06f, 0.03f);
    private const float FingerSpacing = 0.035f;

    private static readonly Vector3 GripSize = new(0.1f, 0.14f, GunThickness);
    private static readonly Vector3 BarrelSize = new(0.065f, GunLength, 0.062f);
    private static readonly Vector3 MuzzleSize = new(0.085f, 0.04f, GunThickness);
    private static readonly Vector3 SightSize = new(0.03f, 0.05f, 0.022f);
    private static readonly Vector3 RodSize = new(0.04f, 0.3f, 0.02f);

    private static readonly Color Skin = Color.FromBytes(132, 184, 86);
    private static readonly Color SkinShade = Color.FromBytes(92, 138, 62);
    private static readonly Color Shirt = Color.FromBytes(112, 86, 140);
    private static readonly Color ShirtTorn = Color.FromBytes(78, 58, 100);
    private static readonly Color Trousers = Color.FromBytes(54, 58, 80);
    private static readonly Color TrousersTorn = Color.FromBytes(40, 42, 60);
    private static readonly Color Shoe = Color.FromBytes(66, 46, 34);
    private static readonly Color Socket = Color.FromBytes(26, 30, 20);
    private static readonly Color Glint = Color.FromBytes(255, 64, 36);
    private static readonly Color GlintCore = Color.FromBytes(255, 226, 80);
    private static readonly Color Mouth = Color.FromBytes(72, 18, 20);
    private static readonly Color Teeth = Color.FromBytes(232, 222, 170);
    private static readonly Color Hair = Color.FromBytes(52, 58, 40);
    private static readonly Color GunMetal = Color.FromBytes(62, 64, 72);
    private static readonly Color GunEdge = Color.FromBytes(112, 114, 124);

    public static ModelPart Create()
    {
        var root = new ModelPart("Zombie");
        root.AddChild("Torso", Torso(), TorsoAt);
        root.AddChild("Head", Head(), HeadAt);
        root.AddChild("LegLeft", Leg(bare: true), new Vector3(HipX, HipY, 0));
        root.AddChild("LegRight", Leg(bare: false), new Vector3(-HipX, HipY, 0));
        root.AddChild("ArmRight", Arm("ArmRight"), new Vector3(-ShoulderX, ShoulderY, 0), ReachEuler);
        var gunArm = root.AddChild("ArmLeft", Arm("ArmLeft"), new Vector3(ShoulderX, ShoulderY, 0));
        var gun = gunArm.AddChild("Gun", Gun(), new Vector3(0, GunOffsetY, 0));
        gun.AddChild("Flame", null, new Vector3(0, -GunLength, 0));
        root.AddChild(ModelNames.Blood, null, BloodAt);
        return root;
    }

    private static Mesh Torso()
    {
        var b = new MeshBuilder();
        float shirtBottom = -ShirtSize.Y / 2;
        b.AddBox(Vector3.Zero, ShirtSize, BoxColors.DarkBottom(Shirt));
        b.AddBox(new Vector3(0, shirtBottom - WaistSize.Y / 2 + Overlap, 0), WaistSize, Trousers);
        b.AddBox(new Vector3(0, ShirtSize.Y / 2 + NeckSize.Y / 2 - Overlap, -0.01f), NeckSize, SkinShade);
        // A ragged hem: flaps of uneven length hang over the belt, front and back.
        foreach (var (x, length, tilt) in HemFlaps)
            b.AddBox(new Vector3(x, shirtBottom - length / 2 + Overlap, 0), new Vector3(HemFlapWidth, length, ShirtSize.Z + 0.01f),
                ShirtTorn, new Vector3(0, 0, tilt));
        foreach (var (at, size, euler) in Rips)
            b.AddBox(at, size, Skin, euler);
        return b.Build("ZombieTorso");
    }

    private static Mesh Head()
    {
        var b = new MeshBuilder();
        float y = SkullCentreY;
        b.AddBevelBox(new Vector3(0, y, 0), SkullSize, SkullBevel, BoxColors.DarkBottom(Skin), SkinShade);
        // Sunken eyes: dark sockets under a heavy brow, each with a glint that stands proud of the face
        // so it still shows as a red spark in profile.
        b.AddBox(new Vector3(0, y + 0.06f, FaceZ - BrowSize.Z / 2 + 0.005f), BrowSize, SkinShade);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.AddBox(new Vector3(side * EyeX, y + 0.01f, FaceZ - SocketSize.Z / 2 + 0.002f), SocketSize, Socket);
            b.AddBox(new Vector3(side * EyeX, y + 0.006f, FaceZ - GlintSize.Z / 2 - 0.01f), GlintSize, Glint);
            b.AddBox(new Vector3(side * EyeX, y + 0.008f, FaceZ - GlintSize.Z - 0.012f), GlintCoreSize, GlintCore);
            b.AddBox(new Vector3(side * (SkullSize.X + EarSize.X) / 2, y - 0.01f, 0.02f), EarSize, SkinShade);
        }
        b.AddBox(new Vector3(0.005f, y - 0.035f, FaceZ - NoseSize.Z / 2 + 0.005f), NoseSize, SkinShade);
        b.AddBox(new Vector3(0.01f, y - 0.095f, FaceZ - MouthSize.Z / 2 + 0.002f), MouthSize, Mouth, new Vector3(0, 0, -4));
        foreach (float x in TeethX)
            b.AddBox(new Vector3(x, y - 0.084f, FaceZ - MouthSize.Z), ToothSize, Teeth);
        foreach (var (at, size, euler) in Tufts)
            b.AddBox(at, size, Hair, euler);
        return b.Build("ZombieHead");
    }

    private static Mesh Leg(bool bare)
    {
        var b = new MeshBuilder();
        float cuffY = -TrouserLegSize.Y + Overlap;
        b.AddBox(new Vector3(0, -TrouserLegSize.Y / 2 + Overlap, 0), TrouserLegSize, BoxColors.DarkBottom(Trousers));
        // The trouser leg is torn off unevenly above a bare green shin.
        b.AddBox(new Vector3(0.03f, cuffY - 0.005f, 0), CuffSize, TrousersTorn, new Vector3(0, 0, 10));
        b.AddBox(new Vector3(0, cuffY - ShinSize.Y / 2 + Overlap, 0.005f), ShinSize, Skin);
        if (bare)
        {
            b.AddBox(new Vector3(0, -LegLength + BareFootSize.Y / 2, -FootForward), BareFootSize, BoxColors.DarkBottom(Skin));
            b.AddBox(new Vector3(0, -LegLength + ToesSize.Y / 2, -FootForward - BareFootSize.Z / 2), ToesSize, SkinShade);
        }
        else
        {
            b.AddBox(new Vector3(0, -LegLength + ShoeSize.Y / 2, -FootForward), ShoeSize, BoxColors.DarkBottom(Shoe));
        }
        return b.Build("ZombieLeg");
    }

    private static Mesh Arm(string name)
    {
        var b = new MeshBuilder();
        float sleeveEnd = -SleeveSize.Y + Overlap;
        b.AddBox(new Vector3(0, -SleeveSize.Y / 2 + Overlap, 0), SleeveSize, BoxColors.DarkBottom(Shirt));
        b.AddBox(new Vector3(0.03f, sleeveEnd - Overlap, 0), SleeveTatterSize, ShirtTorn, new Vector3(0, 0, 12));
        b.AddBox(new Vector3(0, sleeveEnd - ForearmSize.Y / 2, 0), ForearmSize, Skin);
        b.AddBox(new Vector3(0, -ArmLength + HandSize.Y / 2 - 0.015f, 0), HandSize, SkinShade);
        // Clawed fingers sticking out past the hand.
        foreach (float x in (ReadOnlySpan<float>)[-FingerSpacing, 0, FingerSpacing])
            b.AddBox(new Vector3(x, -ArmLength - FingerSize.Y / 2 - 0.01f, -0.015f), FingerSize, Skin);
        return b.Build("Zombie" + name);
    }

    /// <summary>The gun, from the grip in the hand (around its pivot) down to the muzzle at -<see cref="GunLength"/>.</summary>
    private static Mesh Gun()
    {
        var b = new MeshBuilder();
        // The rod behind the grip hides in the forearm, and bridges hand and launcher once the game moves the gun out.
        b.AddBox(new Vector3(0, RodSize.Y / 2, 0), RodSize, GunMetal);
        b.AddBox(new Vector3(0, 0.02f, 0), GripSize, BoxColors.DarkBottom(GunMetal));
        b.AddBox(new Vector3(0, -GunLength / 2, 0), BarrelSize, GunMetal);
        b.AddBox(new Vector3(0, -GunLength + MuzzleSize.Y / 2, 0), MuzzleSize, GunEdge);
        b.AddBox(new Vector3(0, -0.12f, (SightSize.Z - GunThickness) / 2 - 0.01f), SightSize, GunEdge);
        return b.Build("ZombieGun");
    }
}
