/*
 * Assembles the player's scene object from the shared zombie model. Build makes a fresh object
 * tree, places it on the ground line, adds collider and walk clip to the root, equips the flame
 * and blood nodes, and finally adds the Zombie component wired to those parts. The nodes are found
 * by name path, so the names must match those in ZombieModel.Create.
 */
using System.Numerics;
using Morvek.Content.Effects;
using Morvek.Content.Meshes;
using Morvek.Game.PlayField;
using Morvek.Game.Player;
using Morvek.Platform.Engine;
using Morvek.Platform.Physics;
using Morvek.Platform.Rendering;

namespace Morvek.Content.Objects;

/// <summary>The player's object: the zombie model with its collider, walk clip, flame thrower and blood.</summary>
public static class ZombieObject
{
    /// <summary>The size of the zombie's body collider.</summary>
    public static readonly Vector3 BodySize = new(0.5f, 1.3f, 0.45f);

    /// <summary>
    /// The box spans y from -0.1 - 0.65 = -0.75, the model's FeetY, up to 0.55.
    /// </summary>
    private static readonly Vector3 BodyCenter = new(0, -0.1f, 0);

    // The flame's reach beyond the muzzle, along the gun's barrel (its local -y), and its width.
    private static readonly Vector3 FlameSize = new(0.6f, 2.2f, 1.0f);
    /// <summary>
    /// Half the length of 2.2, so the box starts at the muzzle, where the Flame node sits, and ends
    /// at y -2.2.
    /// </summary>
    private static readonly Vector3 FlameCenter = new(0, -1.1f, 0);

    public static SceneObject Build(bool keyboardControl, SceneObject camera, SceneObject light, IReadOnlyList<SceneObject> sounds)
    {
        var zombie = ModelObjects.Build(Models.Zombie, "Zombie");
        zombie.Tag = Tags.Player;
        zombie.Transform.LocalPosition = new Vector3(0, PlayArea.GroundLineY, PlayArea.PlaneZ);
        zombie.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        zombie.AddComponent(new BoxCollider { Size = BodySize, Center = BodyCenter });
        var animation = zombie.AddComponent(new Animation());
        animation.AddClip(ZombieClips.Walk());

        var flame = zombie.FindChild("ArmLeft/Gun/Flame")!;
        flame.Tag = Tags.Flame;
        flame.AddComponent(Emitters.FlameJet());
        // Switched on only while the flame thrower burns.
        flame.AddComponent(new BoxCollider { Size = FlameSize, Center = FlameCenter, Enabled = false });

        var blood = zombie.FindChild(ModelNames.Blood)!;
        blood.AddComponent(Emitters.Blood());

        // The first sound of that name wins; a missing one gives null, and the build goes on.
        SceneObject? Named(string name) => sounds.FirstOrDefault(s => s.Name == name);
        // The walk clip has no curve for ArmLeft, so it does not compete with turns made through
        // this transform.
        zombie.AddComponent(new Zombie
        {
            KeyboardControl = keyboardControl,
            Camera = camera,
            Light = light,
            GunSound = Named(SoundNames.Gun),
            LifeSound = Named(SoundNames.Life),
            PointsSound = Named(SoundNames.Points),
            WeaponChangeSound = Named(SoundNames.WeaponChange),
            ArmLeft = zombie.FindChild("ArmLeft")!.Transform,
            Gun = zombie.FindChild("ArmLeft/Gun")!.Transform,
            Flame = flame,
            FlameSound = Named(SoundNames.Flame),
        });
        return zombie;
    }
}
