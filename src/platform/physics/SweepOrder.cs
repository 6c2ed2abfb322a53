using System.Runtime.CompilerServices;

namespace Morvek.Platform.Physics;

/// <summary>The colliders taking part in contact detection, what the sweeps read of each, and their order by the left
/// ends of their swept boxes, kept from step to step.</summary>
/// <remarks>
/// A collider keeps its place in the table (its member index) for as long as it takes part; a place it leaves is
/// given to the next that joins. Its box along x and its interest are copied into arrays of their own as it is
/// measured, so that the sort and the sweeps read only those and touch no collider whose pairs nobody hears.
/// Objects move little between steps, so the order is almost right already and an insertion sort puts it right;
/// ties keep the order they had. The colliders that joined since the latest sort wait at the end: they are sorted
/// among themselves and merged in, instead of each being carried down the whole order, which a burst of walkers
/// joining at the field's edge would otherwise cost in every one of them.
/// </remarks>
internal sealed class SweepOrder
{
    private const int FirstSize = 64;

    private Collider?[] members = new Collider?[FirstSize];
    private float[] maxX = new float[FirstSize], minX = new float[FirstSize];
    private int[] kind = new int[FirstSize];
    private bool[] live = new bool[FirstSize];
    private int used;
    private readonly Stack<int> free = new();
    private readonly List<Collider> leaving = new();

    private SweepKey[] keys = new SweepKey[FirstSize];
    private SweepKey[] joining = new SweepKey[16];
    private int count;
    // Keys before this one were in the order at the latest sort; the rest joined since.
    private int settled;

    /// <summary>Colliders taking part.</summary>
    public int Count => count;

    /// <summary>The table by member index; a place nobody holds is null.</summary>
    public ReadOnlySpan<Collider?> Members => members.AsSpan(0, used);

    /// <summary>The colliders by the left ends of their swept boxes as of the latest sort.</summary>
    public ReadOnlySpan<SweepKey> Keys => keys.AsSpan(0, count);

    /// <summary>By member index, as of the latest measure: the right end of the swept box, the kind of interest
    /// (<see cref="ContactInterest.KindOf"/>), and whether the collider takes part in this step (enabled, on an
    /// active object).</summary>
    public ReadOnlySpan<float> MaxX => maxX;

    public ReadOnlySpan<int> Kind => kind;

    public ReadOnlySpan<bool> Live => live;

    public void Add(Collider c)
    {
        int m = free.Count > 0 ? free.Pop() : used++;
        if (m == members.Length) Grow();
        members[m] = c;
        c.Member = m;
        live[m] = false;
        minX[m] = float.PositiveInfinity;
        if (count == keys.Length) Array.Resize(ref keys, count * 2);
        keys[count++] = new SweepKey { MinX = float.PositiveInfinity, Member = m };
    }

    /// <summary>The collider leaves at the next <see cref="Compact"/>.</summary>
    public void Remove(Collider c) => leaving.Add(c);

    /// <summary>Drops the colliders that left, keeping the order of the rest.</summary>
    public void Compact()
    {
        foreach (var c in leaving)
        {
            members[c.Member] = null;
            c.InPhysics = false;
        }
        int w = 0, kept = 0;
        for (int i = 0; i < count; i++)
        {
            if (members[keys[i].Member] is null) continue;
            if (i < settled) kept++;
            keys[w++] = keys[i];
        }
        count = w;
        settled = kept;
        // Given to new colliders only now, once no key holds them.
        foreach (var c in leaving) free.Push(c.Member);
        leaving.Clear();
    }

    /// <summary>Copies what the sweeps read of a collider just measured.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Record(Collider c)
    {
        int m = c.Member;
        minX[m] = c.SweptMinX;
        maxX[m] = c.SweptMaxX;
        live[m] = c.HasPrevious;
        kind[m] = c.Kind;
    }

    /// <summary>Sorts by the left ends of the swept boxes as recorded for this step; equal ends keep their order.</summary>
    public void Sort()
    {
        var k = keys;
        int n = count;
        for (int i = 0; i < n; i++) k[i].MinX = minX[k[i].Member];
        InsertionSort(k, 0, settled);
        if (n > settled)
        {
            InsertionSort(k, settled, n);
            Merge(k, settled, n);
        }
        settled = n;
    }

    private static void InsertionSort(SweepKey[] k, int from, int to)
    {
        for (int i = from + 1; i < to; i++)
        {
            var moving = k[i];
            int j = i - 1;
            while (j >= from && k[j].MinX > moving.MinX)
            {
                k[j + 1] = k[j];
                j--;
            }
            k[j + 1] = moving;
        }
    }

    // Merges the sorted joiners [from, to) into the sorted keys before them, from the back; on equal ends the keys
    // that were there first stay first.
    private void Merge(SweepKey[] k, int from, int to)
    {
        int n = to - from;
        if (joining.Length < n) joining = new SweepKey[Math.Max(n, joining.Length * 2)];
        Array.Copy(k, from, joining, 0, n);
        int i = from - 1, j = n - 1, w = to - 1;
        while (j >= 0)
        {
            if (i >= 0 && k[i].MinX > joining[j].MinX) k[w--] = k[i--];
            else k[w--] = joining[j--];
        }
    }

    private void Grow()
    {
        int size = members.Length * 2;
        Array.Resize(ref members, size);
        Array.Resize(ref minX, size);
        Array.Resize(ref maxX, size);
        Array.Resize(ref kind, size);
        Array.Resize(ref live, size);
    }
}
