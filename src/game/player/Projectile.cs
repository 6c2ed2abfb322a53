using System.Collections;
using System.Numerics;
using Morvek.Game.PlayField;
using Morvek.Game.Session;
using Morvek.Platform.Audio;
using Morvek.Platform.Engine;
using Morvek.Platform.Physics;
using Morvek.Platform.Rendering;

namespace Morvek.Game.Player;

/// <summary>A rocket: flies half a unit a step the way the zombie faced, and counts what it hits.</summary>
/// <remarks>
/// A plain rocket goes at its first hit. In the rocket-launcher stages it bursts into flame with an explosion
/// at its first hit, flies on, and goes 0.1 s after its second.
/// </remarks>
[ReactsTo(Tags.Human, Tags.Box)]
public sealed class Projectile : Behaviour
{
    private const float StepDistance = 0.5f;
    private const float LastHitSeconds = 0.1f;

    /// <summary>The emitter within the rocket that bursts into flame at launcher hits.</summary>
    public SceneObject? Flame;
    public int HitCounter;
    public AudioSource? ExplosionSound;
    private Transform transform = null!;

    protected override void OnCreation()
    {
        transform = Transform;
        ExplosionSound = Find(SoundNames.Explosion)?.GetComponent<AudioSource>();
    }

    protected override void BeforeFirstFrame() => HitCounter = 0;

    // It flies along its own -z: a zombie turned (0, 90, 0) sends it left, (0, -90, 0) right.
    protected override void EveryPhysicsStep() => transform.Translate(new Vector3(0, 0, -StepDistance));

    protected override void EveryFrame()
    {
        float x = transform.Position.X;
        var session = World.Session;
        if (x <= session.TopLeftCorner.X || x >= session.TopRightCorner.X) Destroy(Owner);
    }

    // It hits humans, bears and boxes, anything else it passes. Only the wait after a launcher rocket's second hit
    // needs a timed sequence; everything before it happens at the hit, as a sequence's first step would.
    protected override void OnTriggerContact(Collider other)
    {
        if (other.Owner.Tag != Tags.Human && other.Owner.Tag != Tags.Box) return;
        HitCounter++;
        bool launcher = World.Session.LauncherFires;
        if (!launcher && HitCounter == 1) Destroy(Owner);
        if (launcher && HitCounter == 1)
        {
            Burst();
            ExplosionSound?.Play();
        }
        if (launcher && HitCounter == 2)
        {
            Burst();
            StartSequence(GoAfterLastHit());
        }
    }

    private IEnumerator GoAfterLastHit()
    {
        yield return Wait.Seconds(LastHitSeconds);
        if (!Owner.IsDestroyed) Destroy(Owner);
    }

    private void Burst()
    {
        if (Flame?.GetComponent<ParticleEmitter>() is { } emitter) emitter.Emitting = true;
    }
}
