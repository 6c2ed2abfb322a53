using System.Numerics;
using Morvek.Content.Objects;
using Morvek.Game.Pickups;
using Morvek.Game.PlayField;
using Morvek.Platform.Engine;
using Morvek.Platform.Physics;

namespace Morvek.Content.Templates;

/// <summary>The red crate that costs a life when it lands on the zombie.</summary>
public static class BoxTemplate
{
    private static readonly Vector3 Size = new(0.6f, 0.6f, 0.6f);

    public static Template Create() => new(ResourceNames.Box, Body, Behave);

    /// <summary>A new crate object, as the template and the game scene make it.</summary>
    public static SceneObject Build() => Create().Build();

    private static SceneObject Body()
    {
        var o = ModelObjects.Build(Models.Crate, ResourceNames.Box);
        o.Tag = Tags.Box;
        o.Transform.LocalPosition = new Vector3(0, 0, PlayArea.PlaneZ);
        o.AddComponent(new BoxCollider { Size = Size, IsTrigger = true });
        return o;
    }

    private static void Behave(SceneObject o) => o.AddComponent(new Box());
}
