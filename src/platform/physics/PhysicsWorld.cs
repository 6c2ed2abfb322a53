using System.Numerics;
using System.Runtime.InteropServices;
using Morvek.Platform.Engine;

namespace Morvek.Platform.Physics;

/// <summary>Contact detection: after each physics step, the pairs of colliders that began to touch.</summary>
/// <remarks>
/// A pair counts when both colliders are enabled on active objects, at least one is a trigger, they belong to
/// different object trees, and their volumes touched during this step but not during the previous one; a
/// collider enabled while overlapping therefore enters. The broad phase sorts the swept boxes along x (the
/// play field is wide and flat) and sweeps; the order is kept from step to step, so the sort is nearly free.
/// Only pairs that a behaviour of either side reacts to (<see cref="ReactsToAttribute"/>) are swept at all
/// (<see cref="InterestSweep"/>): the engine would tell no behaviour of the others. Walkers crowding the ground
/// line, all triggers, overlap one another in every step, and would otherwise be met pair by pair.
/// </remarks>
public sealed class PhysicsWorld
{
    private readonly SweepOrder order = new();
    private int nextId = 1;
    private bool anyRemoved;
    private HashSet<long> touching = new(PairKeys.Instance);
    private HashSet<long> touchingBefore = new(PairKeys.Instance);
    private readonly ContactInterest interest = new();
    private readonly InterestSweep byInterest;
    private readonly List<ContactPair> entered = new();
    // Beside each pair entered, its places in the x order, the earlier in the high half: the plain sweep's order.
    private readonly List<long> enteredAt = new();
    // Colliders whose objects' tags or behaviours changed, or that joined, since the latest step.
    private readonly List<Collider> interestChanged = new();

    public PhysicsWorld() => byInterest = new InterestSweep(interest);

    /// <summary>Colliders taking part in contact detection.</summary>
    public int ColliderCount => order.Count;

    /// <summary>The pairs that began to touch in the latest step, in the order found.</summary>
    public IReadOnlyList<ContactPair> Entered => entered;

    /// <summary>Pairs touching in the latest step that a behaviour of either side reacts to (every pair touching, when
    /// every pair is swept).</summary>
    public int TouchingPairs => touching.Count;

    /// <summary>Tests every pair of colliders, heard or not: the reference that contacts by interest must agree with.</summary>
    public bool SweepEveryPair { get; set; }

    internal void Add(Collider c)
    {
        if (c.InPhysics && !c.Removed) return;
        // A collider of a body made again before a step dropped it from its old place: dropped now, as that step
        // would have, so that it joins at the end like any new one.
        if (c.InPhysics) Compact();
        c.Removed = false;
        c.Id = nextId++;
        c.InPhysics = true;
        c.HasPrevious = false;
        order.Add(c);
        interestChanged.Add(c);
    }

    /// <summary>The object's tag or behaviours changed: its colliders work out again whom they touch for.</summary>
    internal void InterestChanged(SceneObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider { InPhysics: true } c) interestChanged.Add(c);
    }

    internal void Remove(Collider c)
    {
        if (c.InPhysics && !c.Removed)
        {
            order.Remove(c);
            anyRemoved = true;
        }
        c.Removed = true;
    }

    /// <summary>Runs contact detection for one step.</summary>
    public void Step()
    {
        if (anyRemoved) Compact();
        foreach (var c in interestChanged)
            if (c.InPhysics) Interest(c);
        interestChanged.Clear();
        foreach (var c in order.Members)
        {
            if (c is null) continue;
            Measure(c);
            order.Record(c);
        }
        order.Sort();

        (touchingBefore, touching) = (touching, touchingBefore);
        touching.Clear();
        entered.Clear();
        enteredAt.Clear();
        if (SweepEveryPair) SweepAll();
        else
        {
            byInterest.Sweep(this, order);
            // The sweeps by kind meet pairs out of order: put them back in the order of the plain sweep.
            if (entered.Count > 1) CollectionsMarshal.AsSpan(enteredAt).Sort(CollectionsMarshal.AsSpan(entered));
        }
    }

    // The plain sort and sweep: every collider against every other that its box meets along x.
    private void SweepAll()
    {
        var keys = order.Keys;
        var members = order.Members;
        var live = order.Live;
        var maxX = order.MaxX;
        for (int i = 0; i < keys.Length; i++)
        {
            int a = keys[i].Member;
            if (!live[a]) continue;
            for (int j = i + 1; j < keys.Length; j++)
            {
                if (keys[j].MinX > maxX[a]) break;
                int b = keys[j].Member;
                if (live[b]) Meet(members[a]!, i, members[b]!, j);
            }
        }
    }

    /// <summary>Tests a pair of enabled colliders whose swept boxes meet along x, given with their places in the
    /// x order, the earlier first, and keeps it if they touch.</summary>
    internal void Meet(Collider a, int slotA, Collider b, int slotB)
    {
        if (!(a.IsTrigger || b.IsTrigger)) return;
        if (b.SweptMinY > a.SweptMaxY || a.SweptMinY > b.SweptMaxY) return;
        if (b.SweptMinZ > a.SweptMaxZ || a.SweptMinZ > b.SweptMaxZ) return;
        if (!SweptTest.Touch(a, b) || SameTree(a, b)) return;
        long key = Key(a, b);
        touching.Add(key);
        if (touchingBefore.Contains(key)) return;
        entered.Add(a.Id < b.Id ? new ContactPair(a, b) : new ContactPair(b, a));
        enteredAt.Add(((long)slotA << 32) | (uint)slotB);
    }

    private static long Key(Collider a, Collider b) => a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    // Works out again whom the collider touches for once its object's tag or behaviours changed. Before this step's
    // volumes replace the previous step's: the pairs it was passed over with and now is tested with are taken as
    // touching in the previous step if they touched then, so that a pair already touching does not enter now.
    private void Interest(Collider c)
    {
        var owner = c.Owner;
        if (c.InterestVersion == owner.ContactVersion) return;
        c.InterestVersion = owner.ContactVersion;
        ulong tagBit = interest.TagBit(owner.Tag), reacts = interest.ReactsTo(owner);
        bool changed = tagBit != c.TagBit || reacts != c.ReactsTo;
        c.TagBit = tagBit;
        c.ReactsTo = reacts;
        c.Kind = interest.KindOf(tagBit, reacts);
        if (changed && c.HasPrevious) CountTouchesOfPreviousStep(c);
    }

    // The previous step's test of every pair of the collider, on the previous step's volumes and triggers.
    private void CountTouchesOfPreviousStep(Collider a)
    {
        foreach (var b in order.Members)
        {
            if (b is null || b == a || !b.HasPrevious || !(a.SweptTrigger || b.SweptTrigger)) continue;
            if (b.SweptMinX > a.SweptMaxX || a.SweptMinX > b.SweptMaxX) continue;
            if (b.SweptMinY > a.SweptMaxY || a.SweptMinY > b.SweptMaxY) continue;
            if (b.SweptMinZ > a.SweptMaxZ || a.SweptMinZ > b.SweptMaxZ) continue;
            if (SweptTest.Touch(a, b) && !SameTree(a, b)) touching.Add(Key(a, b));
        }
    }

    // Takes this step's volume; a collider that is off leaves the contacts and starts afresh when back.
    private static void Measure(Collider c)
    {
        if (!c.IsActiveAndEnabled)
        {
            c.HasPrevious = false;
            c.SweptMinX = float.PositiveInfinity;
            c.SweptMaxX = float.PositiveInfinity;
            return;
        }
        c.SweptTrigger = c.IsTrigger;
        Vector3 center, half;
        // Nearly every collider is a box: called directly, the box's sum can be inlined.
        if (c is BoxCollider box) box.ComputeWorldBounds(out center, out half);
        else c.ComputeWorldBounds(out center, out half);
        if (c.HasPrevious)
        {
            c.PrevCenter = c.CurCenter;
            c.PrevHalf = c.CurHalf;
        }
        else
        {
            c.PrevCenter = center;
            c.PrevHalf = half;
            c.HasPrevious = true;
        }
        c.CurCenter = center;
        c.CurHalf = half;
        // Vector3's minimum and maximum are MathF's, lane by lane, signed zeros and NaN alike.
        var lo = Vector3.Min(c.PrevCenter - c.PrevHalf, center - half);
        var hi = Vector3.Max(c.PrevCenter + c.PrevHalf, center + half);
        c.SweptMinX = lo.X;
        c.SweptMaxX = hi.X;
        c.SweptMinY = lo.Y;
        c.SweptMaxY = hi.Y;
        c.SweptMinZ = lo.Z;
        c.SweptMaxZ = hi.Z;
    }

    private static bool SameTree(Collider a, Collider b)
    {
        var ra = a.Transform;
        while (ra.Parent is not null) ra = ra.Parent;
        var rb = b.Transform;
        while (rb.Parent is not null) rb = rb.Parent;
        return ra == rb;
    }

    private void Compact()
    {
        order.Compact();
        anyRemoved = false;
    }
}
