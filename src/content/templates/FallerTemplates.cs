using System.Numerics;
using Morvek.Content.Effects;
using Morvek.Content.Objects;
using Morvek.Game.PlayField;
using Morvek.Game.Targets;
using Morvek.Platform.Engine;
using Morvek.Platform.Physics;
using Morvek.Platform.Rendering;

namespace Morvek.Content.Templates;

/// <summary>What falls from the sky and bursts on the ground: tumbling humans and bears, and the burning meteorite.</summary>
public static class FallerTemplates
{
    private static readonly Vector3 MeteoriteSize = new(0.55f, 0.55f, 0.55f);
    // Seen from the side, so the tumble turns them head over heels across the screen.
    private static readonly Vector3 SideOn = new(0, 90, 0);
    private static readonly Color StreakHead = Color.FromBytes(255, 150, 40, 230);
    private static readonly Color StreakTail = Color.FromBytes(255, 40, 0, 0);

    public static IEnumerable<Template> Create()
    {
        yield return Faller(CreatureKinds.Human, ResourceNames.HumanSky, () => new HumanSky());
        yield return Faller(CreatureKinds.Bear, ResourceNames.BearSky, () => new BearSky());
        yield return new Template(ResourceNames.Meteorite, Meteorite, o => o.AddComponent(new Meteorite()));
    }

    // A faller landing on the zombie costs a life, like every human and bear; the spawner places it on the top edge.
    private static Template Faller(CreatureKind kind, string name, Func<SkyFaller> behaviour)
    {
        // A clip is only read: every faller of a kind plays the same one.
        var flail = kind.Fall?.Invoke() ?? throw new ArgumentException($"{name}: its kind has no fall clip", nameof(kind));
        return new Template(name, () => kind.Body(name, new Vector3(0, 0, PlayArea.PlaneZ), SideOn, flail), o => o.AddComponent(behaviour()));
    }

    private static SceneObject Meteorite()
    {
        var o = ModelObjects.Build(Models.Meteorite, ResourceNames.Meteorite);
        // The red boxes of the help screen: a meteorite on the zombie costs a life.
        o.Tag = Tags.Box;
        o.Transform.LocalPosition = new Vector3(0, 0, PlayArea.PlaneZ);
        o.AddComponent(new BoxCollider { Size = MeteoriteSize, IsTrigger = true });
        if (o.GetComponent<MeshRenderer>() is { } body) body.Material.Emission = Color.FromBytes(90, 20, 0);
        o.AddComponent(new TrailRenderer { Time = 0.35f, StartWidth = 0.45f, EndWidth = 0.05f, StartColor = StreakHead, EndColor = StreakTail });
        var fire = o.AddChild(new SceneObject("Fire"));
        var flames = fire.AddComponent(Emitters.MeteoriteFire());
        flames.Emitting = true;
        o.FindChild(ModelNames.Blood)!.AddComponent(Emitters.MeteoriteBurst());
        return o;
    }
}
