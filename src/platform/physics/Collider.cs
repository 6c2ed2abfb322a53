using System.Numerics;
using Morvek.Platform.Engine;

namespace Morvek.Platform.Physics;

/// <summary>A volume that reports trigger contacts; a trigger collider reports every collider that enters it.</summary>
/// <remarks>Colliders do not push each other: the game only asks who touches whom.</remarks>
public abstract class Collider : Component
{
    private Vector3 center;

    /// <summary>The volume's centre in the object's own frame.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeSeen = -1;
        }
    }

    /// <summary>A trigger volume reports contacts with every other collider; two solid ones ignore each other.</summary>
    public bool IsTrigger { get; set; }

    internal int Id;

    // Its place in the table of the colliders taking part (SweepOrder).
    internal int Member;
    internal bool InPhysics;
    internal bool Removed;

    // The volume at the previous and the current step, as centre and half-extents of a world box.
    internal bool HasPrevious;
    internal Vector3 PrevCenter, PrevHalf, CurCenter, CurHalf;

    // The box swept from the previous step's volume to this step's, for the broad phase.
    internal float SweptMinX, SweptMaxX, SweptMinY, SweptMaxY, SweptMinZ, SweptMaxZ;

    // The turned volume of a root object as of its transform's shape version (-1: none): the world centre less the
    // position, and the half-extents. An object that only moves keeps them.
    internal int ShapeSeen = -1;
    internal Vector3 ShapeOffset, ShapeHalf;

    // Whether it was a trigger when the latest step tested it.
    internal bool SweptTrigger;

    // The bit of its object's tag and the tags its object's behaviours react to (ContactInterest), as of the
    // object's contact version they were worked out for.
    internal ulong TagBit, ReactsTo;
    internal int InterestVersion = -1;

    // The kind of interest the two make (ContactInterest.KindOf).
    internal int Kind;

    /// <summary>The world box around the volume now: centre and half-extents.</summary>
    public (Vector3 Center, Vector3 HalfExtents) WorldBounds()
    {
        ComputeWorldBounds(out var c, out var h);
        return (c, h);
    }

    internal abstract void ComputeWorldBounds(out Vector3 center, out Vector3 halfExtents);

    /// <summary>The sphere's world radius, or a negative value for a box.</summary>
    internal virtual float WorldRadius => -1;

    internal override void OnJoinWorld(World world) => world.Lifecycle.JoinColliderLater(this);

    private protected override bool RestoreFrom(Component prototype)
    {
        var from = (Collider)prototype;
        Center = from.Center;
        IsTrigger = from.IsTrigger;
        return true;
    }

    internal override void OnLeaveWorld(World world) => world.Physics.Remove(this);
}
