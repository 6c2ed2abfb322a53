using System.Numerics;
using Morvek.Game.PlayField;
using Morvek.Game.Session;
using Morvek.Platform.Physics;

namespace Morvek.Game.Targets;

/// <summary>What humans and bears falling from the sky share: they tumble head over heels and die on landing on
/// the ground or the player.</summary>
[ReactsTo(Tags.Player, Tags.Ground)]
public abstract class SkyFaller : Creature
{
    private const float TumbleDegreesPerSecond = -500;

    protected override void EveryPhysicsStep()
    {
        if (Walking)
        {
            Self.Rotate(Vector3.UnitX * (World.Time.StepDuration * TumbleDegreesPerSecond));
            Self.Position -= new Vector3(0, PlayArea.FallPerStep, 0);
        }
        // Strict: a faller exactly on the bottom edge stays.
        if (Self.Position.Y < World.Session.BottomLeftCorner.Y) Destroy(Owner);
    }

    // It lands on the player or the ground: anything else starts no sequence at all.
    protected override void OnTriggerContact(Collider other)
    {
        if (other.Owner.Tag == Tags.Player || other.Owner.Tag == Tags.Ground) Die();
    }
}
