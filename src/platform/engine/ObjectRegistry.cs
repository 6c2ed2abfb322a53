namespace Morvek.Platform.Engine;

/// <summary>The live objects of a world, in creation order, with an index by name.</summary>
internal sealed class ObjectRegistry
{
    private readonly List<SceneObject> all = new();
    private readonly List<SceneObject> roots = new();
    private readonly Dictionary<string, List<SceneObject>> byName = new(StringComparer.Ordinal);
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
        foreach (var o in list)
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
        if (!byName.TryGetValue(name, out var list)) byName[name] = list = new List<SceneObject>(1);
        list.Add(o);
    }

    private void Unindex(string name, SceneObject o)
    {
        if (byName.TryGetValue(name, out var list)) list.Remove(o);
    }
}
