using Morvek.Game.PlayField;
using Morvek.Platform.Engine;
using Morvek.Platform.Rendering;

namespace Morvek.Game.Targets;

/// <summary>The four shirt colours of humans, walking or falling: one is picked for the child "Body" as each starts.</summary>
internal static class BodyColours
{
    public static void Fill(Color[] colours)
    {
        colours[0] = Color.Blue;
        colours[1] = Color.Green;
        colours[2] = Color.Cyan;
        colours[3] = Color.Magenta;
    }

    public static void Paint(SceneObject human, Color[] colours, World world)
    {
        if (human.FindChild(ModelNames.Body)?.GetComponent<MeshRenderer>() is { } body)
            body.Material.Color = colours[world.Random.Range(colours.Length)];
    }
}
