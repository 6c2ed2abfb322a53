using System.Numerics;
using Morvek.Platform.Engine;
using Morvek.Platform.Rendering;

namespace Morvek.Content.Meshes;

/// <summary>One node of a model: an optional mesh placed in its parent's frame, with named children.</summary>
/// <remarks>
/// Plain data: the game turns each part into a child scene object carrying its mesh. Animation clips and the
/// game's code address parts by their name path below the root, names joined by '/', e.g. "ArmLeft/Gun".
/// </remarks>
public sealed class ModelPart
{
    public ModelPart(string name, Mesh? mesh = null, Vector3 localPosition = default, Vector3 localEuler = default)
    {
        Name = name;
        Mesh = mesh;
        LocalPosition = localPosition;
        LocalEuler = localEuler;
    }

    public string Name { get; }
    public Mesh? Mesh { get; set; }
    public Vector3 LocalPosition { get; set; }

    /// <summary>Local euler angles in degrees, in the order of <see cref="Euler"/>.</summary>
    public Vector3 LocalEuler { get; set; }

    public Vector3 LocalScale { get; set; } = Vector3.One;
    public List<ModelPart> Children { get; } = [];

    /// <summary>The part's frame inside its parent's: scale, then turn, then move (row vectors).</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(Euler.ToQuaternion(LocalEuler)) *
        Matrix4x4.CreateTranslation(LocalPosition);

    /// <summary>Adds a new child part and returns it, so a chain of parts reads top-down.</summary>
    public ModelPart AddChild(string name, Mesh? mesh = null, Vector3 localPosition = default, Vector3 localEuler = default)
    {
        var child = new ModelPart(name, mesh, localPosition, localEuler);
        Children.Add(child);
        return child;
    }

    /// <summary>The part at a name path below this one ("" is this part), or null when there is none.</summary>
    public ModelPart? Find(string path)
    {
        var part = this;
        if (path.Length == 0) return part;
        foreach (string name in path.Split('/'))
        {
            part = part.Children.Find(c => c.Name == name);
            if (part is null) return null;
        }
        return part;
    }

    /// <summary>Every part below this one with its name path, parents before their children.</summary>
    public IEnumerable<(string Path, ModelPart Part)> Descendants()
    {
        foreach (var child in Children)
        {
            yield return (child.Name, child);
            foreach (var (path, part) in child.Descendants())
                yield return (child.Name + "/" + path, part);
        }
    }
}
