namespace Morvek.Platform.Engine;

/// <summary>The live objects of a world, in creation order, with an index by name.</summary>
/// <remarks>The objects of one name are a list linked through the objects themselves, in the order they took the
/// name, so that one of hundreds of walkers of a name leaves it in constant time.</remarks>
internal sealed class ObjectRegistry
{
    private readonly List<SceneObject> all = new();
    private readonly List<SceneObject> roots = new();
    private readonly Dictionary<string, NameList> byName = new(StringComparer.Ordinal);
    private bool anyRemoved;

    public List<SceneObject> All => all;

    /// <summary>The live objects without a parent, in creation order.</summary>
    public List<SceneObject> Roots => roots;

    public int Count { get; private set; }

    public void Add(SceneObject o)
    {
        all.Add(o);
        if (o.Parent is null) roots.Add(o);
        Count++;
        Index(o.Name, o);
    }

    public void Remove(SceneObject o)
    {
        Unindex(o.Name, o);
        Count--;
        anyRemoved = true;
    }

    public void Rename(SceneObject o, string oldName, string newName)
    {
        Unindex(oldName, o);
        Index(newName, o);
    }

    /// <summary>The first active object of that name in creation order, or null.</summary>
    public SceneObject? Find(string name)
    {
        if (!byName.TryGetValue(name, out var list)) return null;
        for (var o = list.First; o is not null; o = o.NextOfName)
            if (o.ActiveInHierarchy && !o.IsDestroyed) return o;
        return null;
    }

    /// <summary>An object was attached to a parent or detached from one.</summary>
    public void ParentChanged(SceneObject o)
    {
        if (o.IsDestroyed) return;
        bool listed = roots.Contains(o);
        if (o.Parent is null && !listed) roots.Add(o);
        else if (o.Parent is not null && listed) roots.Remove(o);
    }

    /// <summary>Drops destroyed objects from the lists.</summary>
    public void Compact()
    {
        if (!anyRemoved) return;
        all.RemoveAll(static o => o.IsDestroyed);
        roots.RemoveAll(static o => o.IsDestroyed);
        anyRemoved = false;
    }

    private void Index(string name, SceneObject o)
    {
        if (!byName.TryGetValue(name, out var list)) byName[name] = list = new NameList();
        o.PreviousOfName = list.Last;
        o.NextOfName = null;
        if (list.Last is null) list.First = o;
        else list.Last.NextOfName = o;
        list.Last = o;
    }

    private void Unindex(string name, SceneObject o)
    {
        if (!byName.TryGetValue(name, out var list)) return;
        if (o.PreviousOfName is null && list.First != o) return;
        if (o.PreviousOfName is null) list.First = o.NextOfName;
        else o.PreviousOfName.NextOfName = o.NextOfName;
        if (o.NextOfName is null) list.Last = o.PreviousOfName;
        else o.NextOfName.PreviousOfName = o.PreviousOfName;
        o.PreviousOfName = o.NextOfName = null;
    }

    private sealed class NameList
    {
        public SceneObject? First, Last;
    }
}
