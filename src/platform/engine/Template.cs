namespace Morvek.Platform.Engine;

/// <summary>An object template of the resource store: builds a new object tree each time it is instantiated.</summary>
public sealed class Template
{
    private readonly Func<SceneObject> build;

    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>A fresh tree, not yet in any world.</summary>
    public SceneObject Build() => build();
}
