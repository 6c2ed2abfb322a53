using System.Numerics;
using Morvek.Game.PlayField;
using Morvek.Platform.Engine;

namespace Morvek.Content;

/// <summary>How the game camera frames the play field, where the ground lies and where the sun stands, in world units.</summary>
/// <remarks>
/// The camera looks along +z at the play plane. Its height and field of view put the ground line (the characters'
/// pivots, their feet 0.75 lower) near the bottom of the picture, with a strip of ground below the feet for fallers
/// to burst on, and sky above.
/// </remarks>
public static class FieldFraming
{
    public const float CameraZ = PlayArea.PlaneZ - PlayArea.PlaneDistance;

    /// <summary>The vertical field of view of the game camera, in degrees.</summary>
    public const float FieldOfView = 40;

    /// <summary>How far below its pivot a character's feet are.</summary>
    public const float FeetBelowPivot = 0.75f;

    /// <summary>The top of the ground, where the feet stand.</summary>
    public const float GroundTopY = PlayArea.GroundLineY - FeetBelowPivot;

    /// <summary>How much ground shows below the feet.</summary>
    public const float GroundShown = 1.0f;

    /// <summary>Half the view's height on the play plane.</summary>
    public static readonly float HalfViewHeight = PlayArea.PlaneDistance * DeterministicMath.Tan(FieldOfView * 0.5f * MathF.PI / 180f);

    public static readonly float CameraY = GroundTopY - GroundShown + HalfViewHeight;

    public static readonly Vector3 CameraPosition = new(0, CameraY, CameraZ);

    /// <summary>The sun: from the upper right and in front, so faces toward the camera are lit and tops are bright.</summary>
    public static readonly Vector3 LightEuler = new(50, -30, 0);
}
