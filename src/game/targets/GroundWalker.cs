using System.Collections;
using Morvek.Game.GameEnd;
using Morvek.Game.PlayField;
using Morvek.Platform.Engine;
using Morvek.Platform.Physics;
using Morvek.Platform.Rendering;

namespace Morvek.Game.Targets;

/// <summary>What humans and bears on the ground share: they walk across the screen, leave it beyond the corners,
/// bob when the game is over, and die from a rocket or the flame; the k-th kill of a game scores k.</summary>
[ReactsTo(Tags.Projectile, Tags.Flame)]
public abstract class GroundWalker : Behaviour
{
    /// <summary>How far a walker walks in a physics step.</summary>
    public const float WalkPerStep = 0.05f;

    private const float DyingSeconds = 0.2f;

    public SceneObject? KillHumanSound;
    private Transform myTransform = null!;
    public bool walk;
    public bool dead;

    protected override void OnCreation() => myTransform = Transform;

    protected override void BeforeFirstFrame()
    {
        KillHumanSound = Find(SoundNames.KillHuman);
        Dress();
        walk = true;
        dead = false;
    }

    /// <summary>Gives the walker its looks as it starts; a bear keeps the brown of its template.</summary>
    protected virtual void Dress() { }

    protected override void EveryPhysicsStep()
    {
        // Along its own backward axis: the templates are turned so that it points across the screen.
        if (walk) myTransform.Translate(new System.Numerics.Vector3(0, 0, -WalkPerStep));
        var p = myTransform.Position;
        // Strict tests: a walker exactly on a corner's x stays.
        if (p.X < GetScreenPositions.TopLeftCorner.X || p.X > GetScreenPositions.TopRightCorner.X) Destroy(Owner);
        if (Life.GameOver) myTransform.Position = new System.Numerics.Vector3(p.X, PlayArea.BobY(World.Time.Now), p.Z);
    }

    // Only a rocket or the flame kills, and only once: anything else starts no sequence at all.
    protected override void OnTriggerContact(Collider other)
    {
        if ((other.Owner.Tag != Tags.Projectile && other.Owner.Tag != Tags.Flame) || dead) return;
        StartSequence(Kill());
    }

    private IEnumerator Kill()
    {
        if (Owner.GetComponent<Collider>() is { } own) own.IsTrigger = false;
        walk = false;
        dead = true;
        // After the end of the game a walker still dies, but the kill no longer counts: no points, no number.
        bool counts = Scoring.Counting;
        if (counts)
        {
            Scoring.HumanCounter++;
            Scoring.Score += Scoring.HumanCounter;
        }
        Owner.GetComponent<Animation>()?.Stop(ModelNames.WalkClip);
        if (counts && Owner.FindChild(ModelNames.Popup)?.GetComponent<ScreenText>() is { } label)
        {
            label.Text = KillNumbers.Text(Scoring.HumanCounter);
            label.Enabled = true;
        }
        if (Owner.FindChild(ModelNames.Blood)?.GetComponent<ParticleEmitter>() is { } blood) blood.Emitting = true;
        KillHumanSound?.GetComponent<Platform.Audio.AudioSource>()?.Play();
        yield return Wait.Seconds(DyingSeconds);
        Destroy(Owner);
    }
}
