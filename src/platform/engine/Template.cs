namespace Morvek.Platform.Engine;

/// <summary>An object template of the resource store: builds a new object tree each time it is instantiated.</summary>
/// <remarks>
/// A template given as a body and its behaviours is reusable: the world keeps the body of a destroyed instance and
/// makes a later instance of the template from it, every object and engine part put back as the body builds it and
/// new behaviours added, so that the instance cannot be told from one built afresh. The body holds the objects and
/// their engine parts (meshes, colliders, animations, effects, texts), and no behaviour; the behaviours are added to
/// each instance's body, after its engine parts.
/// </remarks>
public sealed class Template
{
    private readonly Func<SceneObject> build;
    private readonly Action<SceneObject>? behaviours;
    private SceneObject? prototype;

    /// <summary>A template whose every instance is built afresh by <paramref name="build"/>.</summary>
    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        CloneName = name + "(Clone)";
        this.build = build;
    }

    /// <summary>A reusable template: <paramref name="body"/> builds the objects and their engine parts,
    /// <paramref name="behaviours"/> adds an instance's behaviours to a body.</summary>
    public Template(string name, Func<SceneObject> body, Action<SceneObject> behaviours) : this(name, body) =>
        this.behaviours = behaviours;

    public string Name { get; }

    /// <summary>The name of an instance: "&lt;template&gt;(Clone)".</summary>
    internal string CloneName { get; }

    /// <summary>Whether the world may make an instance from the body of a destroyed one.</summary>
    public bool Reusable => behaviours is not null;

    /// <summary>A fresh tree, not yet in any world.</summary>
    public SceneObject Build()
    {
        var root = build();
        behaviours?.Invoke(root);
        return root;
    }

    /// <summary>A body as the template builds it, never in a world: what a kept body is put back to.</summary>
    internal SceneObject Prototype => prototype ?? LazyInitializer.EnsureInitialized(ref prototype, BuildPrototype);

    /// <summary>Adds an instance's behaviours to a body put back as the template builds it.</summary>
    internal void AddBehaviours(SceneObject body) => behaviours!(body);

    private SceneObject BuildPrototype()
    {
        var body = build();
        foreach (var o in body.SelfAndDescendants())
            foreach (var c in o.Components)
                if (c is Behaviour) throw new InvalidOperationException($"the body of the template {Name} holds the behaviour {c.GetType().Name}: behaviours are added apart");
        return body;
    }
}
