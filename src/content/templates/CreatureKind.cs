using System.Numerics;
using Morvek.Content.Effects;
using Morvek.Content.Meshes;
using Morvek.Content.Objects;
using Morvek.Game.PlayField;
using Morvek.Platform.Engine;
using Morvek.Platform.Physics;
using Morvek.Platform.Rendering;

namespace Morvek.Content.Templates;

/// <summary>A kind of creature (human, bear) as its walking and falling templates build it: its model, its clips,
/// the box that is its body to contacts, and where its kill number shows.</summary>
/// <param name="Model">Its model, built once (<see cref="Models"/>).</param>
/// <param name="Walk">Makes its walk, named <see cref="ModelNames.WalkClip"/>, over the parts of the model by name.</param>
/// <param name="Fall">Makes its flail as it falls, also named <see cref="ModelNames.WalkClip"/>; null for a kind that never falls.</param>
/// <param name="BoxSize">Its trigger box in its own frame: the depth (z) runs along the screen's x once it is turned to
/// walk across, or turned side-on to fall.</param>
/// <param name="BoxCenter">The box's centre from its pivot, which is 0.75 above its feet.</param>
/// <param name="PopupHeight">How far above its pivot the kill number shows.</param>
public sealed record CreatureKind(Func<ModelPart> Model, Func<AnimationClip> Walk, Func<AnimationClip>? Fall,
    Vector3 BoxSize, Vector3 BoxCenter, float PopupHeight)
{
    /// <summary>The body of one of its templates: the model tagged "Human" (it hurts on contact and counts as a
    /// rocket hit), its trigger box, the clip it plays from the start, and its blood.</summary>
    public SceneObject Body(string name, Vector3 position, Vector3 euler, AnimationClip clip)
    {
        var o = ModelObjects.Build(Model(), name);
        o.Tag = Tags.Human;
        o.Transform.LocalPosition = position;
        o.Transform.LocalEulerAngles = euler;
        o.AddComponent(new BoxCollider { Size = BoxSize, Center = BoxCenter, IsTrigger = true });
        var animation = o.AddComponent(new Animation { PlayOnStart = ModelNames.WalkClip });
        animation.AddClip(clip);
        var blood = o.FindChild(ModelNames.Blood) ?? throw new InvalidOperationException($"{name}: its model has no child \"{ModelNames.Blood}\" to bleed from");
        blood.AddComponent(Emitters.Blood());
        return o;
    }
}
