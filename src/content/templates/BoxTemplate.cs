using System.Numerics;
using Morvek.Content.Objects;
using Morvek.Game.Pickups;
using Morvek.Platform.Engine;
using Morvek.Platform.Physics;

namespace Morvek.Content.Templates;

/// <summary>The red crate that costs a life when it lands on the zombie.</summary>
public static class BoxTemplate
{
    public const string Name = "Box";
    private static readonly Vector3 Size = new(0.6f, 0.6f, 0.6f);

    public static Template Create() => new(Name, Build);

    /// <summary>A new crate object, as the template and the game scene make it.</summary>
    public static SceneObject Build()
    {
        var o = ModelObjects.Build(Models.Crate, Name);
        o.Tag = "Box";
        o.Transform.LocalPosition = new Vector3(0, 0, PlayField.PlaneZ);
        o.AddComponent(new BoxCollider { Size = Size, IsTrigger = true });
        o.AddComponent(new Box());
        return o;
    }
}
