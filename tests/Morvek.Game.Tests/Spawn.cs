using System.Numerics;
using Morvek.Game.PlayField;
using Morvek.Platform.Engine;

namespace Morvek.Game.Tests;

/// <summary>Puts objects from the real templates where a test wants them.</summary>
public static class Spawn
{
    public static SceneObject At(World world, string template, float x, float? y = null)
    {
        var o = world.Instantiate(template)!;
        var p = o.Transform.Position;
        o.Transform.Position = new Vector3(x, y ?? p.Y, p.Z);
        return o;
    }

    /// <summary>A rocket as the zombie would fire it, facing left (-1) or right (+1).</summary>
    public static SceneObject Rocket(World world, float x, float y, int direction)
    {
        var rotation = Euler.ToQuaternion(new Vector3(0, direction < 0 ? 90 : -90, 0));
        return world.Instantiate(world.Resources.LoadTemplate(ResourceNames.Projectile)!, new Vector3(x, y, PlayArea.PlaneZ), rotation);
    }

    public static int Count(World world, string tag) =>
        world.Objects.Count(o => o.Tag == tag && o.Parent is null && !o.IsDestroyed && !o.IsDestroyPending);
}
