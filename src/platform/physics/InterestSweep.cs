using System.Numerics;
using System.Runtime.CompilerServices;

namespace Morvek.Platform.Physics;

/// <summary>The broad phase by interest: colliders are swept only against those whose contacts a behaviour of
/// either side hears.</summary>
/// <remarks>
/// Colliders fall into kinds by the tag they bear and the tags they hear (<see cref="ContactInterest.KindOf"/>). Two
/// kinds are swept against each other only when one hears the other's tag, and a kind within itself only when it
/// hears its own; every pair that can reach a behaviour is met once, in the x order of the step, and no other.
/// Walkers crowding the ground line are one kind, hearing rockets and the flame: they are swept against the few
/// rockets, the zombie and the flame, never walker against walker.
/// </remarks>
internal sealed class InterestSweep(ContactInterest interest)
{
    // Searching a list for the few that one key can reach costs about as much as walking this many keys per halving.
    private const int KeysPerHalving = 4;

    // By kind, the step's colliders of that kind in x order; and the kinds that have any, as first met.
    private readonly List<Bucket> byKind = new();
    private readonly List<int> present = new();

    /// <summary>Hands every pair of the step's colliders that a behaviour of either side hears, and whose boxes meet
    /// along x, to the world's pair test once.</summary>
    public void Sweep(PhysicsWorld world, SweepOrder order)
    {
        var keys = order.Keys;
        var live = order.Live;
        var kinds = order.Kind;
        var maxX = order.MaxX;
        Bucket? bucket = null;
        int bucketKind = -1;
        for (int i = 0; i < keys.Length; i++)
        {
            int m = keys[i].Member;
            if (!live[m]) continue;
            // Neighbours along x are mostly of one kind: a crowd of walkers.
            if (kinds[m] != bucketKind)
            {
                bucketKind = kinds[m];
                bucket = BucketOf(bucketKind);
                if (bucket.Count == 0) present.Add(bucketKind);
            }
            bucket!.Add(keys[i] with { Slot = i }, maxX[m]);
        }
        for (int i = 0; i < present.Count; i++)
        {
            for (int j = i; j < present.Count; j++)
            {
                int kind = present[i], other = present[j];
                if (!interest.Heard(kind, other)) continue;
                if (kind == other) Within(world, order, byKind[kind].Keys);
                else Across(world, order, byKind[kind], byKind[other]);
            }
        }
        foreach (int kind in present) byKind[kind].Clear();
        present.Clear();
    }

    private Bucket BucketOf(int kind)
    {
        while (byKind.Count <= kind) byKind.Add(new Bucket());
        return byKind[kind];
    }

    // Every collider of one list against every one of the other whose box meets its own along x. A few rockets
    // against a crowd: each of the few looks up the part of the crowd it can reach. Lists of a size: both are walked
    // in their common order.
    private static void Across(PhysicsWorld world, SweepOrder order, Bucket one, Bucket other)
    {
        if (Few(other.Count, one.Count))
            foreach (var key in other.Keys) Near(world, order, key, one);
        else if (Few(one.Count, other.Count))
            foreach (var key in one.Keys) Near(world, order, key, other);
        else Merge(world, order, one.Keys, other.Keys);
    }

    private static bool Few(int few, int many) => (long)few * (BitOperations.Log2((uint)many) + 1) * KeysPerHalving < many;

    // The list's keys whose boxes meet the one's along x, as the plain sweep finds them: one before it in the order
    // if that one reaches it, one after it if it reaches that one.
    private static void Near(PhysicsWorld world, SweepOrder order, in SweepKey one, Bucket others)
    {
        var list = others.Keys;
        var maxX = order.MaxX;
        float reach = maxX[one.Member];
        // No box that starts further left than the widest of the list can reach this one.
        for (int i = FirstFrom(list, one.MinX - others.Widest); i < list.Length && list[i].MinX <= reach; i++)
        {
            var other = list[i];
            if (other.Slot > one.Slot) Meet(world, order, one, other);
            else if (one.MinX <= maxX[other.Member]) Meet(world, order, other, one);
        }
    }

    // The first key whose box starts at or right of x.
    private static int FirstFrom(ReadOnlySpan<SweepKey> list, double x)
    {
        int lo = 0, hi = list.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (list[mid].MinX < x) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    // Both lists walked in their common order: the one that comes first scans the other list onwards from there, as
    // the plain sweep does, so each pair is met once.
    private static void Merge(PhysicsWorld world, SweepOrder order, ReadOnlySpan<SweepKey> one, ReadOnlySpan<SweepKey> other)
    {
        var maxX = order.MaxX;
        int a = 0, b = 0;
        while (a < one.Length && b < other.Length)
        {
            if (one[a].Slot < other[b].Slot)
            {
                float reach = maxX[one[a].Member];
                for (int k = b; k < other.Length && other[k].MinX <= reach; k++) Meet(world, order, one[a], other[k]);
                a++;
            }
            else
            {
                float reach = maxX[other[b].Member];
                for (int k = a; k < one.Length && one[k].MinX <= reach; k++) Meet(world, order, other[b], one[k]);
                b++;
            }
        }
    }

    // Colliders of a kind that hears its own tag: each pair of them once.
    private static void Within(PhysicsWorld world, SweepOrder order, ReadOnlySpan<SweepKey> list)
    {
        var maxX = order.MaxX;
        for (int i = 0; i < list.Length; i++)
        {
            float reach = maxX[list[i].Member];
            for (int j = i + 1; j < list.Length && list[j].MinX <= reach; j++) Meet(world, order, list[i], list[j]);
        }
    }

    // The earlier in the x order first, as the plain sweep tests a pair.
    private static void Meet(PhysicsWorld world, SweepOrder order, in SweepKey first, in SweepKey second) =>
        world.Meet(order.Members[first.Member]!, first.Slot, order.Members[second.Member]!, second.Slot);

    // The keys of one kind in x order, and the widest of their boxes along x.
    private sealed class Bucket
    {
        private SweepKey[] keys = new SweepKey[16];

        public int Count { get; private set; }

        public ReadOnlySpan<SweepKey> Keys => keys.AsSpan(0, Count);

        // In double, where the difference of two floats of the field's size is exact.
        public double Widest { get; private set; }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Add(in SweepKey key, float maxX)
        {
            if (Count == keys.Length) Array.Resize(ref keys, Count * 2);
            keys[Count++] = key;
            double width = (double)maxX - key.MinX;
            if (width > Widest) Widest = width;
        }

        public void Clear()
        {
            Count = 0;
            Widest = 0;
        }
    }
}
