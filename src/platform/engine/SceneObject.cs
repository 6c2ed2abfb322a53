namespace Morvek.Platform.Engine;

/// <summary>An object of a scene: a name, a tag, a layer, an active flag, a transform, components and children.</summary>
/// <remarks>
/// Objects are built as plain trees (templates and scene builders do this) and join a <see cref="World"/>
/// when the world instantiates or spawns them; only then do their behaviours start to be called.
/// </remarks>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private string name;
    private int layer;
    private bool activeSelf = true;
    private string tag = "Untagged";

    /// <summary>A new object, not yet part of any world.</summary>
    public SceneObject(string name)
    {
        this.name = name;
        Transform = new Transform(this);
    }

    /// <summary>The world this object lives in, or null while it is only built.</summary>
    public World? World { get; internal set; }

    public Transform Transform { get; }

    /// <summary>The object's name; finding by name uses it.</summary>
    public string Name
    {
        get => name;
        set
        {
            if (value == name) return;
            World?.Lifecycle.Rename(this, name, value);
            name = value;
        }
    }

    /// <summary>The tag by which behaviours recognise the object on contact.</summary>
    public string Tag
    {
        get => tag;
        set
        {
            tag = value;
            ContactsChanged();
        }
    }

    /// <summary>Changes with the tag and the components: the contact tests work out again whom the object's
    /// colliders touch for.</summary>
    internal int ContactVersion { get; private set; }

    // Told to the contact tests at once, so that they need not look at every collider in every step.
    private void ContactsChanged()
    {
        ContactVersion++;
        World?.Physics.InterestChanged(this);
    }

    /// <summary>The render layer 0..31; cameras draw the layers of their culling mask.</summary>
    public int Layer
    {
        get => layer;
        set => layer = Math.Clamp(value, 0, 31);
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and all its ancestors active.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>Set by destruction at the end of a frame; such an object is gone.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Set when a destroy was requested; the object goes at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Marked to stay when another scene is loaded.</summary>
    public bool SurvivesSceneLoad { get; set; }

    /// <summary>The parent object, or null for a root.</summary>
    public SceneObject? Parent => Transform.Parent?.Owner;

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>Adds a new component of type T; in a running world it joins at once.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds the given component; in a running world it joins at once.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        components.Add(component);
        ContactsChanged();
        World?.Lifecycle.JoinComponent(component);
        return component;
    }

    /// <summary>The first component of type T, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    /// <summary>The first component of type T on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].Owner.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>A child by name (or a path of names joined by '/'), or null.</summary>
    public SceneObject? FindChild(string path) => Transform.Find(path)?.Owner;

    /// <summary>Adds <paramref name="child"/> under this object, keeping its local placement.</summary>
    public SceneObject AddChild(SceneObject child)
    {
        child.Transform.SetParent(Transform);
        return child;
    }

    /// <summary>Switches the object on or off; an inactive object and its children are not called, drawn or touched.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
    }

    /// <summary>Calls the method of that name, without arguments, on every behaviour of this object that has one.</summary>
    public void SendMessage(string methodName)
    {
        foreach (var c in components)
            if (c is Behaviour b) MessageTable.Invoke(b, methodName);
    }

    /// <summary>This object and all its descendants, depth first, parents before children.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in Transform.Children)
            foreach (var d in child.Owner.SelfAndDescendants())
                yield return d;
    }

    public override string ToString() => name;

    // The objects of the same name before and after this one in the world's index of names.
    internal SceneObject? PreviousOfName, NextOfName;

    /// <summary>The reusable template this object is the root of an instance of, or null.</summary>
    internal Template? MadeFrom { get; set; }

    /// <summary>Puts this object's engine parts back to the prototype's, which has the same parts and no behaviours,
    /// and takes its behaviours off; false, with the object no longer usable, when the parts differ.</summary>
    internal bool RestorePartsFrom(SceneObject prototype)
    {
        var parts = prototype.components;
        int k = 0;
        foreach (var c in components)
        {
            if (c is Behaviour) continue;
            if (k == parts.Count || !c.Restore(parts[k++])) return false;
        }
        if (k != parts.Count) return false;
        components.RemoveAll(IsBehaviour);
        ContactsChanged();
        return true;
    }

    /// <summary>Puts the object's own state back to the prototype's: out of any world, as the prototype was built.</summary>
    internal void RestoreFrom(SceneObject prototype)
    {
        World = null;
        IsDestroyed = false;
        IsDestroyPending = false;
        name = prototype.name;
        Tag = prototype.Tag;
        layer = prototype.layer;
        activeSelf = prototype.activeSelf;
        ActiveInHierarchy = prototype.ActiveInHierarchy;
        SurvivesSceneLoad = prototype.SurvivesSceneLoad;
        Transform.RestoreFrom(prototype.Transform);
    }

    private static readonly Predicate<Component> IsBehaviour = static c => c is Behaviour;

    internal void OnParentChanged()
    {
        RefreshActive();
        World?.Lifecycle.HierarchyChanged(this);
    }

    private void RefreshActive()
    {
        bool wasActive = ActiveInHierarchy;
        ActiveInHierarchy = activeSelf && (Parent?.ActiveInHierarchy ?? true);
        if (wasActive && !ActiveInHierarchy) World?.Lifecycle.Deactivated();
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].Owner.RefreshActive();
    }
}
