using System.Collections;
using Morvek.Game.PlayField;
using Morvek.Platform.Audio;
using Morvek.Platform.Engine;
using Morvek.Platform.Physics;
using Morvek.Platform.Rendering;

namespace Morvek.Game.Targets;

/// <summary>What every human and bear shares, on the ground or falling: the start that dresses it, and the one
/// death that stops it, bleeds, squelches and takes it away a moment later.</summary>
public abstract class Creature : Behaviour
{
    private const float DyingSeconds = 0.2f;

    public SceneObject? KillHumanSound;
    public bool Walking;
    public bool Dead;
    private protected Transform Self = null!;

    protected override void OnCreation() => Self = Transform;

    protected override void BeforeFirstFrame()
    {
        KillHumanSound = Find(SoundNames.KillHuman);
        Dress();
        Walking = true;
        Dead = false;
    }

    /// <summary>Gives the creature its looks as it starts; a bear keeps the brown of its template.</summary>
    protected virtual void Dress() { }

    /// <summary>What its death adds to the common one, once it has stopped and before it bleeds: a walker's kill scores.</summary>
    private protected virtual void OnDeath() { }

    /// <summary>Dies, once: a creature already dying starts no second death.</summary>
    private protected void Die()
    {
        if (Dead) return;
        StartSequence(Dying());
    }

    private IEnumerator Dying()
    {
        // Solid from now on: it touches the zombie no more, but a rocket still stops on the body.
        if (Owner.GetComponent<Collider>() is { } own) own.IsTrigger = false;
        Walking = false;
        Dead = true;
        Owner.GetComponent<Animation>()?.Stop(ModelNames.WalkClip);
        OnDeath();
        if (Owner.FindChild(ModelNames.Blood)?.GetComponent<ParticleEmitter>() is { } blood) blood.Emitting = true;
        KillHumanSound?.GetComponent<AudioSource>()?.Play();
        yield return Wait.Seconds(DyingSeconds);
        Destroy(Owner);
    }
}
