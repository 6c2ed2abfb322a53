namespace Morvek.Platform.Engine;

/// <summary>Components of one kind, with removal in constant time; the order is not kept.</summary>
/// <remarks>Hundreds of renderers join and leave as walkers come and go: a list's removal would walk them all each time.</remarks>
public sealed class ComponentSet<T> : IReadOnlyList<T> where T : Component
{
    private T[] items = new T[16];
    private int count;

    public int Count => count;

    public T this[int i] => items[i];

    public void Add(T item)
    {
        if (item.SetIndex >= 0) return;
        if (count == items.Length) Array.Resize(ref items, count * 2);
        item.SetIndex = count;
        items[count++] = item;
    }

    public void Remove(T item)
    {
        int i = item.SetIndex;
        if (i < 0 || i >= count || items[i] != item) return;
        var last = items[--count];
        items[i] = last;
        last.SetIndex = i;
        items[count] = null!;
        item.SetIndex = -1;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator()
    {
        for (int i = 0; i < count; i++) yield return items[i];
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => ((IEnumerable<T>)this).GetEnumerator();

    /// <summary>Walks the set without allocating.</summary>
    public struct Enumerator(ComponentSet<T> set)
    {
        private int index = -1;

        public readonly T Current => set.items[index];

        public bool MoveNext() => ++index < set.count;
    }
}
