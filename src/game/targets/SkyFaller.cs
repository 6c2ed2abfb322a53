using System.Collections;
using System.Numerics;
using Morvek.Game.PlayField;
using Morvek.Platform.Audio;
using Morvek.Platform.Engine;
using Morvek.Platform.Physics;
using Morvek.Platform.Rendering;

namespace Morvek.Game.Targets;

/// <summary>What humans and bears falling from the sky share: they tumble head over heels and die on landing on
/// the ground or the player.</summary>
[ReactsTo(Tags.Player, Tags.Ground)]
public abstract class SkyFaller : Behaviour
{
    private const float TumbleDegreesPerSecond = -500;
    private const float DyingSeconds = 0.2f;

    public SceneObject? KillHumanSound;
    public bool walk;
    public bool dead;
    private Transform myTransform = null!;

    protected override void OnCreation() => myTransform = Transform;

    protected override void BeforeFirstFrame()
    {
        KillHumanSound = Find(SoundNames.KillHuman);
        Dress();
        walk = true;
        dead = false;
    }

    /// <summary>Gives the faller its looks as it starts; a bear keeps the brown of its template.</summary>
    protected virtual void Dress() { }

    protected override void EveryPhysicsStep()
    {
        if (walk)
        {
            myTransform.Rotate(Vector3.UnitX * (World.Time.StepDuration * TumbleDegreesPerSecond));
            myTransform.Position -= new Vector3(0, PlayArea.FallPerStep, 0);
        }
        // Strict: a faller exactly on the bottom edge stays.
        if (myTransform.Position.Y < GetScreenPositions.BottomLeftCorner.Y) Destroy(Owner);
    }

    // It lands on the player or the ground, once: anything else starts no sequence at all.
    protected override void OnTriggerContact(Collider other)
    {
        if ((other.Owner.Tag != Tags.Player && other.Owner.Tag != Tags.Ground) || dead) return;
        StartSequence(Land());
    }

    private IEnumerator Land()
    {
        if (Owner.GetComponent<Collider>() is { } own) own.IsTrigger = false;
        walk = false;
        dead = true;
        Owner.GetComponent<Animation>()?.Stop(ModelNames.WalkClip);
        if (Owner.FindChild(ModelNames.Blood)?.GetComponent<ParticleEmitter>() is { } blood) blood.Emitting = true;
        KillHumanSound?.GetComponent<AudioSource>()?.Play();
        yield return Wait.Seconds(DyingSeconds);
        Destroy(Owner);
    }
}
