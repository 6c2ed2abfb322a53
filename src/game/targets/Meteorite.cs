using System.Collections;
using System.Numerics;
using Morvek.Game.PlayField;
using Morvek.Platform.Audio;
using Morvek.Platform.Engine;
using Morvek.Platform.Physics;
using Morvek.Platform.Rendering;

namespace Morvek.Game.Targets;

/// <summary>A meteorite: flies spinning from the top edge to a random point of the bottom edge and bursts on the ground.</summary>
public sealed class Meteorite : Behaviour
{
    private const float MovePerStep = 0.15f;
    private const float SpinDegreesPerSecond = 500;
    private const float EdgeMargin = 1;
    private const float PlaneZ = 5;
    private const float BurstSeconds = 0.2f;

    public SceneObject? KillHumanSound;
    public bool falling;
    private Transform myTransform = null!;
    public float TargetPositionX;

    protected override void OnCreation() => myTransform = Transform;

    protected override void BeforeFirstFrame()
    {
        KillHumanSound = Find("KillHumanSound");
        falling = true;
        TargetPositionX = World.Random.Range(GetScreenPositions.TopLeftCorner.X + EdgeMargin, GetScreenPositions.TopRightCorner.X - EdgeMargin);
        // The streak starts afresh from where the spawner put the meteorite.
        Owner.GetComponent<TrailRenderer>()?.Clear();
    }

    protected override void EveryPhysicsStep()
    {
        float bottom = GetScreenPositions.BottomLeftCorner.Y;
        if (falling)
        {
            myTransform.Rotate(Vector3.UnitY * (World.Time.StepDuration * SpinDegreesPerSecond));
            myTransform.Position = Maths.MoveTowards(myTransform.Position, new Vector3(TargetPositionX, bottom, PlaneZ), MovePerStep);
        }
        // Reaching the bottom edge's height is enough: unlike the other fallers, equality counts.
        if (myTransform.Position.Y <= bottom) Destroy(Owner);
    }

    protected override void OnTriggerContact(Collider other) => StartSequence(Burst(other));

    private IEnumerator Burst(Collider other)
    {
        if (other.Owner.Tag != "Ground") yield break;
        falling = false;
        if (Owner.GetComponent<MeshRenderer>() is { } body) body.Enabled = false;
        if (Owner.FindChild("Blood")?.GetComponent<ParticleEmitter>() is { } burst) burst.Emitting = true;
        KillHumanSound?.GetComponent<AudioSource>()?.Play();
        yield return Wait.Seconds(BurstSeconds);
        Destroy(Owner);
    }
}
