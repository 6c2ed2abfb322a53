using System.Numerics;
using Morvek.Content.Effects;
using Morvek.Content.Meshes;
using Morvek.Content.Objects;
using Morvek.Game.PlayField;
using Morvek.Game.Targets;
using Morvek.Platform.Engine;
using Morvek.Platform.Physics;
using Morvek.Platform.Rendering;

namespace Morvek.Content.Templates;

/// <summary>The ground walkers: humans and bears that enter at one edge and walk to the other.</summary>
/// <remarks>
/// A walker moves along its own backward axis and its face is on that side, so the "Left" templates, which
/// enter at the left edge, are turned (0, -90, 0) to walk and look right, and the "Right" ones (0, 90, 0).
/// </remarks>
public static class WalkerTemplates
{
    private static readonly Vector3 FacingRight = new(0, -90, 0);
    private static readonly Vector3 FacingLeft = new(0, 90, 0);

    // Sizes in the walker's own frame: its depth (z) runs along the screen's x once it is turned.
    private static readonly Vector3 HumanSize = new(0.42f, 1.3f, 0.3f);
    private static readonly Vector3 HumanCenter = new(0, -0.1f, 0);
    private static readonly Vector3 BearSize = new(0.5f, 0.85f, 1.0f);
    private static readonly Vector3 BearCenter = new(0, -0.32f, 0);
    private const float HumanLabelHeight = 1.0f;
    private const float BearLabelHeight = 0.6f;
    private static readonly Color KillNumber = Color.White;

    public static IEnumerable<Template> Create(PixelFont font)
    {
        // A clip is only read: every walker of a kind plays the same one.
        var humanWalk = HumanClips.Walk();
        var bearWalk = BearClips.Walk();
        yield return Human(ResourceNames.HumanLeft, FacingRight, humanWalk, font);
        yield return Human(ResourceNames.HumanRight, FacingLeft, humanWalk, font);
        yield return Bear(ResourceNames.BearLeft, FacingRight, bearWalk, font);
        yield return Bear(ResourceNames.BearRight, FacingLeft, bearWalk, font);
    }

    private static Template Human(string name, Vector3 facing, AnimationClip walk, PixelFont font) => new(name,
        () => Walker(Models.Human, name, facing, HumanSize, HumanCenter, walk, font),
        o =>
        {
            Labels.FollowPopup(o, HumanLabelHeight);
            o.AddComponent(new Human());
        });

    private static Template Bear(string name, Vector3 facing, AnimationClip walk, PixelFont font) => new(name,
        () => Walker(Models.Bear, name, facing, BearSize, BearCenter, walk, font),
        o =>
        {
            Labels.FollowPopup(o, BearLabelHeight);
            o.AddComponent(new Bear());
        });

    private static SceneObject Walker(ModelPart model, string name, Vector3 facing, Vector3 size, Vector3 center,
        AnimationClip walk, PixelFont font)
    {
        var o = ModelObjects.Build(model, name);
        // Every walker hurts on contact and counts as a rocket hit.
        o.Tag = Tags.Human;
        o.Transform.LocalPosition = new Vector3(0, PlayArea.GroundLineY, PlayArea.PlaneZ);
        o.Transform.LocalEulerAngles = facing;
        o.AddComponent(new BoxCollider { Size = size, Center = center, IsTrigger = true });
        var animation = o.AddComponent(new Animation { PlayOnStart = ModelNames.WalkClip });
        animation.AddClip(walk);
        Labels.AddPopup(o, font, "", KillNumber);
        o.FindChild(ModelNames.Blood)!.AddComponent(Emitters.Blood());
        return o;
    }
}
