namespace Morvek.Platform.Engine;

/// <summary>The bodies of destroyed instances of reusable templates, kept to make later instances of them.</summary>
/// <remarks>
/// A body is kept when its instance went as a whole: its root was destroyed, not a part of it or a tree it had been
/// put under. It is used again only if every object still has the prototype's children and engine parts, each of
/// a kind that can be put back exactly; otherwise it is dropped and the instance is built afresh. A walker killed
/// a second after it came thus leaves its objects, meshes' materials, collider, animation, blood and label to the
/// next walker of its kind, and a long game makes no garbage for the crowds it spawns.
/// </remarks>
internal sealed class TemplatePool
{
    private readonly Dictionary<Template, Stack<SceneObject>> kept = new();
    private readonly List<SceneObject> bodyParts = new();
    private readonly List<SceneObject> prototypeParts = new();

    /// <summary>Keeps the destroyed root of an instance of a reusable template.</summary>
    public void Keep(SceneObject root)
    {
        if (root.MadeFrom is not { } template || root.Parent is not null) return;
        if (!kept.TryGetValue(template, out var stack)) kept[template] = stack = new Stack<SceneObject>();
        stack.Push(root);
    }

    /// <summary>A kept body of the template, put back as the template builds it and without behaviours, or null.</summary>
    public SceneObject? Take(Template template)
    {
        if (!kept.TryGetValue(template, out var stack)) return null;
        while (stack.TryPop(out var body))
            if (PutBack(body, template.Prototype)) return body;
        return null;
    }

    private bool PutBack(SceneObject body, SceneObject prototype)
    {
        Parts(body, bodyParts);
        Parts(prototype, prototypeParts);
        try
        {
            if (bodyParts.Count != prototypeParts.Count) return false;
            for (int i = 0; i < bodyParts.Count; i++)
            {
                var o = bodyParts[i];
                var p = prototypeParts[i];
                if (o.Transform.Children.Count != p.Transform.Children.Count || !o.RestorePartsFrom(p)) return false;
            }
            for (int i = 0; i < bodyParts.Count; i++) bodyParts[i].RestoreFrom(prototypeParts[i]);
            return true;
        }
        finally
        {
            bodyParts.Clear();
            prototypeParts.Clear();
        }
    }

    // The object and its descendants, parents first and children in order: the same walk for a body and its prototype.
    private static void Parts(SceneObject root, List<SceneObject> into)
    {
        into.Add(root);
        for (int i = 0; i < into.Count; i++)
        {
            var children = into[i].Transform.Children;
            for (int k = 0; k < children.Count; k++) into.Add(children[k].Owner);
        }
    }
}
