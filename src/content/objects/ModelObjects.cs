using Morvek.Content.Meshes;
using Morvek.Platform.Engine;
using Morvek.Platform.Rendering;

namespace Morvek.Content.Objects;

/// <summary>Turns a model's parts into a tree of scene objects, each part with its mesh and its own material.</summary>
public static class ModelObjects
{
    /// <summary>A new object tree for the model; the meshes are shared, the materials are the object's own.</summary>
    public static SceneObject Build(ModelPart model, string name)
    {
        var root = Part(model);
        root.Name = name;
        return root;
    }

    private static SceneObject Part(ModelPart part)
    {
        var o = new SceneObject(part.Name);
        o.Transform.LocalPosition = part.LocalPosition;
        o.Transform.LocalEulerAngles = part.LocalEuler;
        o.Transform.LocalScale = part.LocalScale;
        if (part.Mesh is not null)
        {
            o.AddComponent(new MeshFilter { Mesh = part.Mesh });
            o.AddComponent(new MeshRenderer());
        }
        foreach (var child in part.Children) o.AddChild(Part(child));
        return o;
    }
}
