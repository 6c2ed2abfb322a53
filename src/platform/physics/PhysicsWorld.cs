namespace Morvek.Platform.Physics;

/// <summary>Contact detection: after each physics step, the pairs of colliders that began to touch.</summary>
/// <remarks>
/// A pair counts when both colliders are enabled on active objects, at least one is a trigger, they belong to
/// different object trees, and their volumes touched during this step but not during the previous one; a
/// collider enabled while overlapping therefore enters. The broad phase sorts the swept boxes along x (the
/// play field is wide and flat) and sweeps; the order is kept from step to step, so the sort is nearly free.
/// A pair that no behaviour of either side reacts to (<see cref="ReactsToAttribute"/>) is passed over before its
/// volumes are tested: the engine would tell no behaviour of it. Walkers crowding the ground line, all triggers,
/// meet one another in every step, and would otherwise be tested and kept pair by pair.
/// </remarks>
public sealed class PhysicsWorld
{
    private Collider[] order = new Collider[64];
    private int count;
    private int nextId = 1;
    private bool anyRemoved;
    private HashSet<long> touching = new(PairKeys.Instance);
    private HashSet<long> touchingBefore = new(PairKeys.Instance);
    private readonly ContactInterest interest = new();
    private readonly List<ContactPair> entered = new();

    /// <summary>Colliders taking part in contact detection.</summary>
    public int ColliderCount => count;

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
        if (count == order.Length) Array.Resize(ref order, count * 2);
        order[count++] = c;
    }

    internal void Remove(Collider c)
    {
        c.Removed = true;
        if (c.InPhysics) anyRemoved = true;
    }

    /// <summary>Runs contact detection for one step.</summary>
    public void Step()
    {
        if (anyRemoved) Compact();
        for (int i = 0; i < count; i++) Interest(order[i]);
        for (int i = 0; i < count; i++) Measure(order[i]);
        SortBySweptMinX();

        (touchingBefore, touching) = (touching, touchingBefore);
        touching.Clear();
        entered.Clear();
        for (int i = 0; i < count; i++)
        {
            var a = order[i];
            if (!a.HasPrevious) continue;
            for (int j = i + 1; j < count; j++)
            {
                var b = order[j];
                if (b.SweptMinX > a.SweptMaxX) break;
                if (!b.HasPrevious || !(a.IsTrigger || b.IsTrigger)) continue;
                if (!SweepEveryPair && (a.ReactsTo & b.TagBit) == 0 && (b.ReactsTo & a.TagBit) == 0) continue;
                if (b.SweptMinY > a.SweptMaxY || a.SweptMinY > b.SweptMaxY) continue;
                if (b.SweptMinZ > a.SweptMaxZ || a.SweptMinZ > b.SweptMaxZ) continue;
                if (!SweptTest.Touch(a, b) || SameTree(a, b)) continue;
                long key = Key(a, b);
                touching.Add(key);
                if (!touchingBefore.Contains(key)) entered.Add(a.Id < b.Id ? new ContactPair(a, b) : new ContactPair(b, a));
            }
        }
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
        if (changed && c.HasPrevious) CountTouchesOfPreviousStep(c);
    }

    // The previous step's test of every pair of the collider, on the previous step's volumes and triggers.
    private void CountTouchesOfPreviousStep(Collider a)
    {
        for (int i = 0; i < count; i++)
        {
            var b = order[i];
            if (b == a || !b.HasPrevious || !(a.SweptTrigger || b.SweptTrigger)) continue;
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
        c.ComputeWorldBounds(out var center, out var half);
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
        var lo0 = c.PrevCenter - c.PrevHalf;
        var hi0 = c.PrevCenter + c.PrevHalf;
        var lo1 = center - half;
        var hi1 = center + half;
        c.SweptMinX = MathF.Min(lo0.X, lo1.X);
        c.SweptMaxX = MathF.Max(hi0.X, hi1.X);
        c.SweptMinY = MathF.Min(lo0.Y, lo1.Y);
        c.SweptMaxY = MathF.Max(hi0.Y, hi1.Y);
        c.SweptMinZ = MathF.Min(lo0.Z, lo1.Z);
        c.SweptMaxZ = MathF.Max(hi0.Z, hi1.Z);
    }

    // Insertion sort: objects move little between steps, so the order is almost right already.
    private void SortBySweptMinX()
    {
        for (int i = 1; i < count; i++)
        {
            var c = order[i];
            float key = c.SweptMinX;
            int j = i - 1;
            while (j >= 0 && order[j].SweptMinX > key)
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = c;
        }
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
        int w = 0;
        for (int i = 0; i < count; i++)
        {
            var c = order[i];
            if (c.Removed) c.InPhysics = false;
            else order[w++] = c;
        }
        Array.Clear(order, w, count - w);
        count = w;
        anyRemoved = false;
    }
}
