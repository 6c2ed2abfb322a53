using Morvek.Game.GameEnd;
using Morvek.Game.PlayField;
using Morvek.Game.Session;
using Morvek.Platform.Physics;
using Morvek.Platform.Rendering;

namespace Morvek.Game.Targets;

/// <summary>What humans and bears on the ground share: they walk across the screen, leave it beyond the corners,
/// bob when the game is over, and die from a rocket or the flame; the k-th kill of a game scores k.</summary>
[ReactsTo(Tags.Projectile, Tags.Flame)]
public abstract class GroundWalker : Creature
{
    /// <summary>How far a walker walks in a physics step.</summary>
    public const float WalkPerStep = 0.05f;

    /// <summary>Whether it is low enough for the zombie's shots to pass over it while the zombie bobs before a
    /// weapon change (a bear, not a human): the built-in player stops such walkers first as a change nears.</summary>
    public virtual bool UnderRaisedShots => false;

    protected override void EveryPhysicsStep()
    {
        // Along its own backward axis: the templates are turned so that it points across the screen.
        if (Walking) Self.Translate(new System.Numerics.Vector3(0, 0, -WalkPerStep));
        var p = Self.Position;
        // Strict tests: a walker exactly on a corner's x stays.
        var session = World.Session;
        if (p.X < session.TopLeftCorner.X || p.X > session.TopRightCorner.X) Destroy(Owner);
        if (session.GameOver) Self.Position = new System.Numerics.Vector3(p.X, PlayArea.BobY(World.Time.Now), p.Z);
    }

    // Only a rocket or the flame kills: anything else starts no sequence at all.
    protected override void OnTriggerContact(Collider other)
    {
        if (other.Owner.Tag == Tags.Projectile || other.Owner.Tag == Tags.Flame) Die();
    }

    // After the end of the game a walker still dies, but the kill no longer counts: no points, no number.
    private protected override void OnDeath()
    {
        var session = World.Session;
        if (!session.Counting) return;
        session.Kills++;
        session.Score += session.Kills;
        if (Owner.FindChild(ModelNames.Popup)?.GetComponent<ScreenText>() is { } label)
        {
            label.Text = KillNumbers.Text(session.Kills);
            label.Enabled = true;
        }
    }
}
