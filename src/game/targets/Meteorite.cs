using System.Collections;
using System.Numerics;
using Morvek.Game.PlayField;
using Morvek.Game.Session;
using Morvek.Platform.Audio;
using Morvek.Platform.Engine;
using Morvek.Platform.Physics;
using Morvek.Platform.Rendering;

namespace Morvek.Game.Targets;

/// <summary>A meteorite: flies spinning from the top edge to a random point of the bottom edge and bursts on the ground.</summary>
[ReactsTo(Tags.Ground)]
public sealed class Meteorite : Behaviour
{
    /// <summary>How long a burst meteorite stays, unseen, before it goes.</summary>
    public const float BurstSeconds = 0.2f;

    private const float SpinDegreesPerSecond = 500;

    public SceneObject? KillHumanSound;
    public bool Falling;
    private Transform transform = null!;
    public float TargetPositionX;

    protected override void OnCreation() => transform = Transform;

    protected override void BeforeFirstFrame()
    {
        KillHumanSound = Find(SoundNames.KillHuman);
        Falling = true;
        var session = World.Session;
        TargetPositionX = World.Random.Range(session.TopLeftCorner.X + PlayArea.EdgeMargin, session.TopRightCorner.X - PlayArea.EdgeMargin);
        // The streak starts afresh from where the spawner put the meteorite.
        Owner.GetComponent<TrailRenderer>()?.Clear();
    }

    protected override void EveryPhysicsStep()
    {
        float bottom = World.Session.BottomLeftCorner.Y;
        if (Falling)
        {
            transform.Rotate(Vector3.UnitY * (World.Time.StepDuration * SpinDegreesPerSecond));
            transform.Position = Maths.MoveTowards(transform.Position, new Vector3(TargetPositionX, bottom, PlayArea.PlaneZ), PlayArea.FallPerStep);
        }
        // Reaching the bottom edge's height is enough: unlike the other fallers, equality counts.
        if (transform.Position.Y <= bottom) Destroy(Owner);
    }

    // Only the ground bursts it: anything else starts no sequence at all.
    protected override void OnTriggerContact(Collider other)
    {
        if (other.Owner.Tag != Tags.Ground) return;
        StartSequence(Burst());
    }

    private IEnumerator Burst()
    {
        Falling = false;
        if (Owner.GetComponent<MeshRenderer>() is { } body) body.Enabled = false;
        if (Owner.FindChild(ModelNames.Blood)?.GetComponent<ParticleEmitter>() is { } burst) burst.Emitting = true;
        KillHumanSound?.GetComponent<AudioSource>()?.Play();
        yield return Wait.Seconds(BurstSeconds);
        Destroy(Owner);
    }
}
