using System.Collections;
using System.Numerics;
using Morvek.Game.PlayField;
using Morvek.Game.Session;
using Morvek.Platform.Audio;
using Morvek.Platform.Engine;
using Morvek.Platform.Physics;
using Morvek.Platform.Rendering;

namespace Morvek.Game.Player;

// The zombie's weapons: the time-driven schedule, the rocket it fires, the flame, and what hurts it.
[ReactsTo(Tags.Human, Tags.Box)]
public sealed partial class Zombie
{
    /// <summary>How far above the zombie's pivot its rockets fly.</summary>
    public const float RocketHeight = 0.175f;

    /// <summary>How long a weapon change pauses the spawners, while the zombie bobs.</summary>
    public const float WeaponChangeSeconds = 3;

    /// <summary>How long each weapon from the flame thrower on lasts before the next change.</summary>
    public const float StageSeconds = 10;

    private const float RocketAhead = 0.75f;
    private const float RocketDepth = 0.13f;
    private const float MachineGunInterval = 0.1f;
    private const float RedFlashSeconds = 0.1f;
    private const float LauncherGunY = -0.75f;
    private const float LauncherGunDepth = 4;

    // Without its template no shot would ever fly, silently: it is an error when the scene loads.
    protected override void OnLoad() => ExpectTemplates([ResourceNames.Projectile]);

    /// <summary>Launches one rocket beside the zombie, flying the way it faces.</summary>
    public void Fire()
    {
        Play(GunSound);
        var template = World.Resources.LoadTemplate(ResourceNames.Projectile);
        if (template is not null)
        {
            var rocket = World.Instantiate(template, transform.Position, transform.Rotation).Transform;
            var at = transform.Position;
            var p = rocket.Position;
            p.Y = at.Y + RocketHeight;
            rocket.Position = p;
            if (LookLeft) rocket.Position = new Vector3(at.X - RocketAhead, rocket.Position.Y, at.Z + RocketDepth);
            if (LookRight) rocket.Position = new Vector3(at.X + RocketAhead, rocket.Position.Y, at.Z - RocketDepth);
        }
        AlreadyFiring = false;
    }

    /// <summary>A weapon change: the groan, the bob, and the spawners paused for three seconds.</summary>
    public IEnumerator PauseForWeaponChange()
    {
        var session = World.Session;
        if (!session.ZombieAlive) yield break;
        ChangingWeapon = true;
        Play(WeaponChangeSound);
        session.WalkersSpawning = false;
        session.FallersSpawning = false;
        yield return Wait.Seconds(WeaponChangeSeconds);
        session.WalkersSpawning = true;
        session.FallersSpawning = true;
        ChangingWeapon = false;
    }

    /// <summary>The schedule from the flame thrower on: flame, machine gun, rocket launcher, and both at once.</summary>
    public IEnumerator WeaponStages()
    {
        var session = World.Session;
        CanStandStill = false;
        session.Weapon = WeaponStage.FlameThrower;
        if (!session.ZombieAlive) yield break;
        if (LookLeft) TurnLeft();
        if (LookRight) TurnRight();
        session.BackgroundTop = Color.Black;
        session.BackgroundBottom = Color.Black;
        SetLight(Color.Red);
        Play(FlameSound);
        SetFlame(on: true);
        yield return Wait.Seconds(StageSeconds);

        foreach (var step in WeaponChange()) yield return step;
        SetFlame(on: false);
        FlameSound?.GetComponent<AudioSource>()?.Stop();
        session.BackgroundTop = Color.Black;
        session.BackgroundBottom = Color.Blue;
        SetLight(Color.White);
        session.Weapon = WeaponStage.MachineGun;
        StartSequence(MachineGunFire());
        yield return Wait.Seconds(StageSeconds);

        foreach (var step in WeaponChange()) yield return step;
        session.Weapon = WeaponStage.Rockets;
        if (Gun is not null)
        {
            var p = Gun.LocalPosition;
            Gun.LocalPosition = new Vector3(p.X, LauncherGunY, p.Z);
            var s = Gun.LocalScale;
            Gun.LocalScale = new Vector3(s.X, s.Y, LauncherGunDepth);
        }
        session.Weapon = WeaponStage.RocketLauncher;
        yield return Wait.Seconds(StageSeconds);

        foreach (var step in WeaponChange()) yield return step;
        session.Weapon = WeaponStage.LauncherAndMachineGun;
        StartSequence(MachineGunFire());
    }

    /// <summary>Fires a rocket every tenth of a second for as long as the stage is one of the machine gun's.</summary>
    public IEnumerator MachineGunFire()
    {
        if (LookLeft) TurnLeft();
        if (LookRight) TurnRight();
        while (World.Session.MachineGunFires)
        {
            yield return Wait.Seconds(MachineGunInterval);
            Fire();
            yield return Wait.Seconds(MachineGunInterval);
            Fire();
        }
    }

    // A human or a box touching the living zombie costs a life and flashes the background red; anything else
    // starts no sequence at all, and nor does anything in the assist's moment after a life is lost.
    protected override void OnTriggerContact(Collider other)
    {
        if (!World.Session.ZombieAlive || (other.Owner.Tag != Tags.Human && other.Owner.Tag != Tags.Box) || InGrace) return;
        StartSequence(Damage());
    }

    private IEnumerator Damage()
    {
        var session = World.Session;
        Play(LifeSound);
        session.Lives--;
        BeginGrace();
        session.HitFlash = true;
        yield return Wait.Seconds(RedFlashSeconds);
        session.HitFlash = false;
        if (!session.FlameBurns && Camera?.GetComponent<Camera>() is { } cam) cam.BackgroundColor = Color.Black;
    }

    // The start sequence: 30 seconds of plain rockets, the first change, then the rest of the schedule.
    private IEnumerable WeaponSchedule()
    {
        foreach (var step in WeaponChange()) yield return step;
        StartSequence(WeaponStages());
    }

    // Begins a weapon change and waits, frame by frame, for its end.
    private IEnumerable WeaponChange()
    {
        StartSequence(PauseForWeaponChange());
        while (ChangingWeapon) yield return Wait.Frame;
    }

    private void SetFlame(bool on)
    {
        if (Flame is null) return;
        if (Flame.GetComponent<ParticleEmitter>() is { } emitter) emitter.Emitting = on;
        if (Flame.GetComponent<Collider>() is { } collider)
        {
            collider.Enabled = on;
            collider.IsTrigger = on;
        }
    }

    private void SetLight(Color color)
    {
        if (Light?.GetComponent<Light>() is { } light) light.Color = color;
    }

    private static void Play(SceneObject? sound) => sound?.GetComponent<AudioSource>()?.Play();
}
