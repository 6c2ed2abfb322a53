/*
 * Assembles a human figure as a tree of parts from boxes. Create hangs shirt, head, limbs and two
 * meshless marker parts on a root that carries the hips, and each private method fills its own
 * MeshBuilder and returns one finished mesh. Torso and hips are modelled in root space, while
 * head, legs and arms are modelled around their own attachment point, so turning a limb part
 * swings it from hip or shoulder. HumanClips addresses the limbs by part name, so those strings
 * and the pivots must stay in step with it.
 */
using System.Numerics;
using Morvek.Game.PlayField;
using Morvek.Platform.Rendering;

namespace Morvek.Content.Meshes;

/// <summary>A human in a T-shirt and jeans, the zombie's prey on the ground and falling from the sky.</summary>
/// <remarks>
/// The shirt ("Body") is white so the game can dye it blue, green, cyan or magenta; the short sleeves belong to
/// it so they take the dye too, while the bare arms below are their own parts and swing. Face on local -z,
/// the character's own left on local +x.
/// </remarks>
public static class HumanModel
{
    public const float FeetY = -0.75f;
    public const float HipY = -0.2f;
    public const float HipX = 0.1f;
    public const float ShoulderY = 0.24f;
    public const float ShoulderX = 0.25f;
    public const float TextY = 1.0f;

    /// <summary>Where hits burst out: the chest, a little in front of it.</summary>
    public static readonly Vector3 BloodAt = new(0, 0.1f, -0.12f);

    /// <summary>How far touching boxes sink into each other, so no seam opens as limbs swing.</summary>
    private const float Overlap = 0.02f;
    /// <summary>
    /// Hip to ground: -0.2 - (-0.75) = 0.55. Leg() measures down from the hip by this, so moving
    /// HipY or FeetY resizes the leg and keeps the sole on FeetY.
    /// </summary>
    private const float LegLength = HipY - FeetY;

    private static readonly Vector3 SeatSize = new(0.38f, 0.13f, 0.2f);
    /// <summary>
    /// Larger than the seat by 0.005 in x and z, which keeps the side faces of the two boxes off
    /// the same plane.
    /// </summary>
    private static readonly Vector3 BeltSize = new(0.385f, 0.035f, 0.205f);
    private const float SeatY = -0.17f;
    private const float BeltY = -0.115f;

    private static readonly Vector3 ShirtSize = new(0.4f, 0.44f, 0.22f);
    private const float ShirtCentreY = 0.08f;
    private const float HemHeight = 0.04f;
    private static readonly Vector3 CollarSize = new(0.14f, 0.03f, 0.14f);
    private static readonly Vector3 SleeveSize = new(0.11f, 0.13f, 0.15f);

    /// <summary>
    /// Height 0.3 is the top of the shirt, 0.08 + 0.44 / 2; a change to the shirt's height or
    /// centre has to be carried over here by hand.
    /// </summary>
    private static readonly Vector3 HeadAt = new(0, 0.3f, 0);
    private static readonly Vector3 NeckSize = new(0.1f, 0.08f, 0.1f);
    private static readonly Vector3 HeadSize = new(0.26f, 0.24f, 0.25f);
    private const float HeadCentreY = 0.13f;
    private const float HeadBevel = 0.025f;
    private const float EyeX = 0.06f;
    private static readonly Vector3 EyeSize = new(0.04f, 0.05f, 0.012f);
    private static readonly Vector3 EarSize = new(0.025f, 0.06f, 0.045f);
    private static readonly Vector3 NoseSize = new(0.045f, 0.05f, 0.04f);
    private static readonly Vector3 LipsSize = new(0.08f, 0.022f, 0.012f);
    private const float HairBevel = 0.02f;
    private const float HairThickness = 0.03f;
    /// <summary>
    /// Static fields initialise in textual order, so HeadSize must stay declared above this and
    /// HairBackSize; below them it would still read as zero.
    /// </summary>
    private static readonly Vector3 HairCapSize = new(HeadSize.X + HairThickness, 0.08f, HeadSize.Z + HairThickness);
    private static readonly Vector3 HairBackSize = new(HeadSize.X + HairThickness, 0.16f, 0.06f);
    private static readonly Vector3 FringeSize = new(0.2f, 0.04f, 0.03f);

    /// <summary>
    /// 0.55 - 0.07 = 0.48 long. Hung from 0.02 above the hip it ends at -0.46, just inside the
    /// shoe, whose top is at -0.45.
    /// </summary>
    private static readonly Vector3 JeansLegSize = new(0.15f, LegLength - 0.07f, 0.17f);
    private static readonly Vector3 TurnUpSize = new(0.155f, 0.025f, 0.175f);
    private static readonly Vector3 ShoeSize = new(0.15f, 0.09f, 0.25f);
    private static readonly Vector3 SoleSize = new(0.155f, 0.024f, 0.255f);
    private const float FootForward = 0.04f;

    private const float ArmLength = 0.46f;
    private static readonly Vector3 ForearmSize = new(0.085f, ArmLength - 0.06f, 0.09f);
    private static readonly Vector3 HandSize = new(0.095f, 0.09f, 0.1f);

    private static readonly Color ShirtWhite = Color.White;
    private static readonly Color ShirtHem = new(0.82f, 0.82f, 0.82f);
    private static readonly Color Skin = Color.FromBytes(240, 192, 150);
    private static readonly Color SkinShade = Color.FromBytes(212, 160, 122);
    private static readonly Color Hair = Color.FromBytes(96, 60, 34);
    private static readonly Color Eye = Color.FromBytes(30, 30, 44);
    private static readonly Color Lips = Color.FromBytes(176, 84, 72);
    private static readonly Color Jeans = Color.FromBytes(46, 66, 128);
    private static readonly Color JeansSeam = Color.FromBytes(34, 48, 96);
    private static readonly Color Belt = Color.FromBytes(60, 40, 28);
    private static readonly Color Shoe = Color.FromBytes(48, 42, 40);
    private static readonly Color Sole = Color.FromBytes(220, 220, 210);

    public static ModelPart Create()
    {
        var root = new ModelPart("Human", Hips());
        root.AddChild(ModelNames.Body, Body());
        root.AddChild("Head", Head(), HeadAt);
        // Clips rotate these four parts by the names given here; a renamed part would no longer
        // match its curve's path. Left takes +x because the face looks along -z.
        root.AddChild("LegLeft", Leg(), new Vector3(HipX, HipY, 0));
        root.AddChild("LegRight", Leg(), new Vector3(-HipX, HipY, 0));
        root.AddChild("ArmLeft", Arm(), new Vector3(ShoulderX, ShoulderY, 0));
        root.AddChild("ArmRight", Arm(), new Vector3(-ShoulderX, ShoulderY, 0));
        root.AddChild(ModelNames.Popup, null, new Vector3(0, TextY, 0));
        root.AddChild(ModelNames.Blood, null, BloodAt);
        return root;
    }

    /// <summary>The jeans' seat and belt: undyed, so they live on the root rather than on the shirt.</summary>
    private static Mesh Hips()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, SeatY, 0), SeatSize, Jeans);
        b.AddBox(new Vector3(0, BeltY, 0), BeltSize, Belt);
        return b.Build("HumanHips");
    }

    private static Mesh Body()
    {
        var b = new MeshBuilder();
        float bottom = ShirtCentreY - ShirtSize.Y / 2;
        float top = ShirtCentreY + ShirtSize.Y / 2;
        var rim = new Vector3(0.01f, 0, 0.01f);
        b.AddBox(new Vector3(0, ShirtCentreY, 0), ShirtSize, ShirtWhite);
        // The rim widens the hem by 0.005 on each side, so it stands out from the shirt instead of
        // sharing its faces; y gains nothing, and the hem's underside stays level with the
        // shirt's.
        b.AddBox(new Vector3(0, bottom + HemHeight / 2, 0), ShirtSize with { Y = HemHeight } + rim, ShirtHem);
        b.AddBox(new Vector3(0, top - CollarSize.Y / 3, -0.02f), CollarSize, ShirtHem);
        // Each sleeve spans x 0.195 to 0.305, sinking 0.005 into the shirt's side at 0.2, and
        // encloses the top of the arm that pivots at ShoulderX.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            b.AddBox(new Vector3(side * ShoulderX, ShoulderY - Overlap, 0), SleeveSize, ShirtWhite);
        return b.Build("HumanBody");
    }

    private static Mesh Head()
    {
        var b = new MeshBuilder();
        float y = HeadCentreY;
        float front = -HeadSize.Z / 2;
        float top = y + HeadSize.Y / 2;
        // Spans y -0.02 to 0.06, reaching down into the shirt and up into the skull, which starts
        // at 0.01.
        b.AddBox(new Vector3(0, Overlap, 0), NeckSize, SkinShade);
        b.AddBevelBox(new Vector3(0, y, 0), HeadSize, HeadBevel, Skin, SkinShade);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The extra 0.001 sets the back of the eye just inside the face, leaving nearly its
            // full thickness in front; the lips do the same.
            b.AddBox(new Vector3(side * EyeX, y + 0.02f, front - EyeSize.Z / 2 + 0.001f), EyeSize, Eye);
            b.AddBox(new Vector3(side * (HeadSize.X + EarSize.X) / 2, y - 0.01f, 0.01f), EarSize, SkinShade);
        }
        b.AddBox(new Vector3(0, y - 0.025f, front - NoseSize.Z / 2), NoseSize, SkinShade);
        b.AddBox(new Vector3(0, y - 0.075f, front - LipsSize.Z / 2 + 0.001f), LipsSize, Lips);
        // Hair: a cap over the top and the back, with a fringe, so the head reads the right way round side-on.
        b.AddBevelBox(new Vector3(0, top - Overlap, 0.01f), HairCapSize, HairBevel, Hair, Hair);
        // Reaches from y 0.08 to 0.24, so its upper end runs into the cap, which starts at 0.19.
        b.AddBox(new Vector3(0, y + 0.03f, HeadSize.Z / 2 - 0.01f), HairBackSize, Hair);
        b.AddBox(new Vector3(0.03f, top - 0.05f, front - FringeSize.Z / 3), FringeSize, Hair, new Vector3(0, 0, -6));
        return b.Build("HumanHead");
    }

    private static Mesh Leg()
    {
        var b = new MeshBuilder();
        // The lower end of the jeans, 0.02 - 0.48 = -0.46, from which the turn-up is placed.
        float jeansBottom = Overlap - JeansLegSize.Y;
        b.AddBox(new Vector3(0, Overlap - JeansLegSize.Y / 2, 0), JeansLegSize, Jeans);
        b.AddBox(new Vector3(0, jeansBottom + TurnUpSize.Y, 0), TurnUpSize, JeansSeam);
        // Raised 0.01 so the shoe's underside is at -0.54, above the ground but still within the
        // sole, which fills -0.55 to -0.526. Both shift toward -z, putting the toes in front.
        b.AddBox(new Vector3(0, -LegLength + ShoeSize.Y / 2 + 0.01f, -FootForward), ShoeSize, Shoe);
        b.AddBox(new Vector3(0, -LegLength + SoleSize.Y / 2, -FootForward), SoleSize, Sole);
        return b.Build("HumanLeg");
    }

    private static Mesh Arm()
    {
        var b = new MeshBuilder();
        // Starts 0.02 above the shoulder pivot, hidden in the sleeve, and ends at -0.38; the
        // hand's top at -0.375 overlaps it by 0.005.
        b.AddBox(new Vector3(0, Overlap - ForearmSize.Y / 2, 0), ForearmSize, Skin);
        b.AddBox(new Vector3(0, -ArmLength + HandSize.Y / 2 - 0.005f, -0.005f), HandSize, SkinShade);
        return b.Build("HumanArm");
    }
}
