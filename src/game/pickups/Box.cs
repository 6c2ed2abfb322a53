using System.Numerics;
using Morvek.Game.PlayField;
using Morvek.Game.Session;
using Morvek.Platform.Engine;
using Morvek.Platform.Physics;

namespace Morvek.Game.Pickups;

/// <summary>The red box: it falls straight down and vanishes when it touches the player, whose own handling takes a life.</summary>
[ReactsTo(Tags.Player)]
public sealed class Box : Behaviour
{
    private Transform transform = null!;

    protected override void OnCreation() => transform = Transform;

    protected override void EveryPhysicsStep()
    {
        transform.Position -= new Vector3(0, PlayArea.FallPerStep, 0);
        if (transform.Position.Y < World.Session.BottomLeftCorner.Y) Destroy(Owner);
    }

    // The destruction waits for the end of the frame, so the player's handling still sees this contact.
    protected override void OnTriggerContact(Collider other)
    {
        if (other.Owner.Tag == Tags.Player) Destroy(Owner);
    }
}
