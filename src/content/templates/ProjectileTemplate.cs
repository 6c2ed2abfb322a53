/*
 * Makes the rocket template from two delegates. The first builds the model, tags it and adds a
 * trigger collider, a short trail and a burst emitter on the flame child. The second adds the
 * Projectile behaviour and hands it that same child, looked up again by name.
 */
using System.Numerics;
using Morvek.Content.Effects;
using Morvek.Content.Objects;
using Morvek.Game.PlayField;
using Morvek.Game.Player;
using Morvek.Platform.Engine;
using Morvek.Platform.Physics;
using Morvek.Platform.Rendering;

namespace Morvek.Content.Templates;

/// <summary>The rocket the zombie fires: a small rocket with a smoke streak and a flame for launcher hits.</summary>
public static class ProjectileTemplate
{
    /// <summary>The size of the rocket's collider.</summary>
    public static readonly Vector3 ColliderSize = new(0.16f, 0.16f, 0.46f);

    private static readonly Color SmokeHead = Color.FromBytes(255, 214, 150, 200);
    private static readonly Color SmokeTail = Color.FromBytes(180, 180, 190, 0);

    public static Template Create() => new(ResourceNames.Projectile, () =>
    {
        var rocket = ModelObjects.Build(Models.Rocket, ResourceNames.Projectile);
        rocket.Tag = Tags.Projectile;
        rocket.AddComponent(new BoxCollider { Size = ColliderSize, IsTrigger = true });
        rocket.AddComponent(new TrailRenderer { Time = 0.05f, StartWidth = 0.08f, EndWidth = 0.01f, StartColor = SmokeHead, EndColor = SmokeTail });
        // The model must contain a part with this name: a null here throws before the rocket is
        // returned.
        rocket.FindChild(FlameName)!.AddComponent(Emitters.RocketBurst());
        return rocket;
    }, rocket => rocket.AddComponent(new Projectile { Flame = rocket.FindChild(FlameName) }));

    private const string FlameName = "Flame";
}
