using Morvek.Platform.Engine;

namespace Morvek.Desktop.Autoplay;

/// <summary>What the autoplay player looks up in the world.</summary>
internal static class WorldQuery
{
    /// <summary>Objects lower than this stand on the ground line; higher ones are falling.</summary>
    public const float GroundBand = 0.5f;

    public static SceneObject? FirstTagged(World world, string tag)
    {
        foreach (var o in world.Objects)
            if (o.Tag == tag && o.ActiveInHierarchy && !o.IsDestroyPending) return o;
        return null;
    }
}
