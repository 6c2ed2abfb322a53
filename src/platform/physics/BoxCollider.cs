using System.Numerics;
using Morvek.Platform.Engine;

namespace Morvek.Platform.Physics;

/// <summary>A box volume; turned objects are tested by the world box around the turned box.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>The box's size in the object's own frame.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    private protected override bool RestoreFrom(Component prototype)
    {
        Size = ((BoxCollider)prototype).Size;
        return base.RestoreFrom(prototype);
    }

    internal override void ComputeWorldBounds(out Vector3 center, out Vector3 halfExtents)
    {
        var m = Transform.LocalToWorld;
        center = Rotations.TransformPoint(Center, m);
        var h = Size * 0.5f;
        // The world box of a turned, scaled box: each world axis gathers the absolute matrix entries.
        halfExtents = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
    }
}
