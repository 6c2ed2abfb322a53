using Morvek.Game.PlayField;
using Morvek.Platform.Engine;
using Morvek.Platform.Rendering;

namespace Morvek.Game.Targets;

/// <summary>The four shirt colours of humans, walking or falling: one is picked for the child "Body" as each starts.</summary>
internal static class BodyColours
{
    // One table for every human: each spawn made its own copy of the same four colours.
    private static readonly Color[] Shirts = { Color.Blue, Color.Green, Color.Cyan, Color.Magenta };

    public static void Paint(SceneObject human, World world)
    {
        if (human.FindChild(ModelNames.Body)?.GetComponent<MeshRenderer>() is { } body)
            body.Material.Color = Shirts[world.Random.Range(Shirts.Length)];
    }
}
