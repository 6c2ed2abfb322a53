using System.Numerics;
using System.Runtime.CompilerServices;
using Morvek.Platform.Engine;

namespace Morvek.Platform.Physics;

/// <summary>A box volume; turned objects are tested by the world box around the turned box.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>The box's size in the object's own frame.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            ShapeSeen = -1;
        }
    }

    private protected override bool RestoreFrom(Component prototype)
    {
        Size = ((BoxCollider)prototype).Size;
        return base.RestoreFrom(prototype);
    }

    // Called for every box in every physics step: the common case is small enough to be inlined where it is called.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal override void ComputeWorldBounds(out Vector3 center, out Vector3 halfExtents)
    {
        var t = Transform;
        // A root object that has only moved since: its matrix differs by the position alone, added as the full
        // product adds it, so the result is the same to the bit.
        if (t.Parent is null && ShapeSeen == t.ShapeVersion)
        {
            center = ShapeOffset + t.LocalPosition;
            halfExtents = ShapeHalf;
        }
        else Turn(t, out center, out halfExtents);
    }

    private void Turn(Transform t, out Vector3 center, out Vector3 halfExtents)
    {
        var m = t.LocalToWorld;
        var offset = Rotations.TurnPoint(Center, m);
        center = offset + m.Translation;
        var h = Size * 0.5f;
        // The world box of a turned, scaled box: each world axis gathers the absolute matrix entries.
        halfExtents = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        ShapeOffset = offset;
        ShapeHalf = halfExtents;
        ShapeSeen = t.Parent is null ? t.ShapeVersion : -1;
    }
}
