using Morvek.Platform.Engine;

namespace Morvek.Testing;

/// <summary>Looks into a running world for what a test checks.</summary>
public static class WorldQueries
{
    /// <summary>The one behaviour of type T in the scene.</summary>
    public static T Get<T>(this World world) where T : Behaviour =>
        world.Objects.Select(o => o.GetComponent<T>()).Single(b => b is not null)!;
}
