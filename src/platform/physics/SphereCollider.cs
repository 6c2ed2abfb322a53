/*
 * Gives contact detection a sphere in two forms, the cube around it for the swept tests and its
 * world radius for SweptTest's exact check at small motions.
 */
using System.Numerics;
using Morvek.Platform.Engine;

namespace Morvek.Platform.Physics;

/// <summary>A sphere volume, scaled by the object's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>
    /// Must not be negative: SweptTest takes a negative world radius for a box.
    /// </summary>
    public float Radius { get; set; } = 0.5f;

    internal override float WorldRadius
    {
        get
        {
            // The length of each matrix row is that axis's world scale, whatever the rotation;
            // radius 0.5 under scales 1, 3 and 2 gives 1.5.
            var m = Transform.LocalToWorld;
            float sx = DeterministicMath.Length(new Vector3(m.M11, m.M12, m.M13));
            float sy = DeterministicMath.Length(new Vector3(m.M21, m.M22, m.M23));
            float sz = DeterministicMath.Length(new Vector3(m.M31, m.M32, m.M33));
            return Radius * MathF.Max(sx, MathF.Max(sy, sz));
        }
    }

    private protected override bool RestoreFrom(Component prototype)
    {
        Radius = ((SphereCollider)prototype).Radius;
        return base.RestoreFrom(prototype);
    }

    internal override void ComputeWorldBounds(out Vector3 center, out Vector3 halfExtents)
    {
        center = Transform.TransformPoint(Center);
        // Turning the object leaves this cube unchanged, so one radius serves all three axes.
        float r = WorldRadius;
        halfExtents = new Vector3(r, r, r);
    }
}
