using Morvek.Content.Objects;
using Morvek.Game.Menus;
using Morvek.Game.Player;
using Morvek.Game.PlayField;
using Morvek.Game.Presentation;
using Morvek.Game.Spawning;
using Morvek.Platform.Audio;
using Morvek.Platform.Engine;
using Morvek.Platform.Input;
using Morvek.Platform.Rendering;

namespace Morvek.Content.Scenes;

/// <summary>The game: camera, light, ground, the zombie, and the objects that carry the sounds.</summary>
public static class GameScene
{
    private static readonly Color NightSky = Color.FromBytes(10, 14, 40);

    public static void Build(World world, ContentOptions options)
    {
        // Before any object of the game: its own seed, a clean slate of input and the assist the player chose, which a
        // replay starts from too.
        world.BeginGame(PlayerOptions.Assist(world.Settings));
        var r = world.Resources;
        var camera = GameCamera();
        var light = new SceneObject("Directional Light");
        light.Transform.LocalEulerAngles = FieldFraming.LightEuler;
        light.AddComponent(new Light());

        var sounds = new[]
        {
            Sound(SoundNames.Gun, r.LoadClip("Shot"), 0.55f),
            Sound(SoundNames.Life, r.LoadClip("Thud")),
            Sound(SoundNames.Points, r.LoadClip("Chime")),
            Sound(SoundNames.WeaponChange, r.LoadClip("Groan")),
            Sound(SoundNames.Flame, r.LoadClip("Flame"), 0.8f, loop: true),
            Sound(SoundNames.KillHuman, r.LoadClip("Squelch")),
            Sound(SoundNames.Explosion, r.LoadClip("Explosion")),
        };

        // The zombie starts steered by the device used last (the input carries it into the game, and so does a replay).
        bool keys = options.KeyboardControl || world.Input.LastUsed != InputDeviceKind.Pointer;
        var zombie = ZombieObject.Build(keys, camera, light, sounds);
        var pace = new SceneObject("Spawners");
        pace.AddComponent(new SpawnPace());
        pace.AddComponent(new LoadHumansAndBears());
        pace.AddComponent(new LoadBoxesAndStars());

        var ground = Ground();
        var hud = GameHud.Build(world, zombie, light, ground, sounds.First(s => s.Name == SoundNames.Flame));
        var all = new List<SceneObject> { camera, light, ground, zombie, pace };
        all.AddRange(hud);
        all.AddRange(WaitingBoxes());
        all.AddRange(sounds);
        world.SpawnAll(all.ToArray());
    }

    private static SceneObject GameCamera()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.LocalPosition = FieldFraming.CameraPosition;
        camera.AddComponent(new Camera { FieldOfView = FieldFraming.FieldOfView, BackgroundColor = NightSky });
        camera.AddComponent(new FieldCorners());
        camera.AddComponent(new GradientBackground());
        camera.AddComponent(new CameraScript());
        camera.AddComponent(new TopRight());
        return camera;
    }

    // Crates high above the top edge, at staggered heights, so they drop in one by one during the first minute.
    private static readonly (float X, float SecondsToArrive)[] Crates = { (-2.2f, 9), (1.6f, 23), (-0.7f, 38), (2.4f, 52) };

    private static IEnumerable<SceneObject> WaitingBoxes()
    {
        float topEdge = FieldFraming.CameraY + FieldFraming.HalfViewHeight;
        foreach (var (x, seconds) in Crates)
        {
            var crate = Morvek.Content.Templates.BoxTemplate.Build();
            crate.Transform.LocalPosition = new System.Numerics.Vector3(x, topEdge + PlayArea.FallPerSecond * seconds, PlayArea.PlaneZ);
            yield return crate;
        }
    }

    private static SceneObject Ground()
    {
        var ground = ModelObjects.Build(Models.Ground, "Ground");
        ground.Tag = Tags.Ground;
        ground.Transform.LocalPosition = new System.Numerics.Vector3(0, FieldFraming.GroundTopY, PlayArea.PlaneZ);
        // A solid slab under the feet: fallers and meteorites burst when they touch it.
        ground.AddComponent(new Morvek.Platform.Physics.BoxCollider
        {
            Center = new System.Numerics.Vector3(0, -1.5f, 0),
            Size = new System.Numerics.Vector3(200, 3, 4),
        });
        return ground;
    }

    private static SceneObject Sound(string name, AudioClip? clip, float volume = 1, bool loop = false)
    {
        var o = new SceneObject(name);
        o.AddComponent(new AudioSource { Clip = clip, Volume = volume, Loop = loop });
        return o;
    }
}
