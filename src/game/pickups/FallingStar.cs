using System.Collections;
using System.Numerics;
using Morvek.Game.GameEnd;
using Morvek.Game.PlayField;
using Morvek.Game.Presentation;
using Morvek.Game.Session;
using Morvek.Platform.Audio;
using Morvek.Platform.Engine;
using Morvek.Platform.Physics;
using Morvek.Platform.Rendering;

namespace Morvek.Game.Pickups;

/// <summary>What the three kinds of star share: they fall spinning, flicker through four colours, and when the
/// player touches one it scores, blinks the sky, shows its popup and goes 0.2 s later.</summary>
[ReactsTo(Tags.Player)]
public abstract class FallingStar : Behaviour
{
    private const float SpinDegreesPerSecond = 500;
    private const float CollectedSeconds = 0.2f;
    // One table for every star: each spawn made its own copy of the same four colours.
    private static readonly Color[] Colours = { Color.Green, Color.Magenta, Color.Cyan, Color.Yellow };

    public SceneObject? PointsSound;
    private Transform transform = null!;
    public bool Collected;
    public Color PickedColor;
    private MeshRenderer? look;

    protected override void OnCreation()
    {
        transform = Transform;
        look = Owner.GetComponent<MeshRenderer>();
    }

    protected override void BeforeFirstFrame()
    {
        PointsSound = Find(SoundNames.Points);
        Collected = false;
        StartFalling();
    }

    /// <summary>Whether the star moves this step; a star that stops when collected says so here.</summary>
    protected virtual bool Falling => true;

    protected virtual void StartFalling() { }

    protected virtual void StopFalling() { }

    /// <summary>The points the star is worth, given its tag.</summary>
    protected abstract int Points(string tag);

    // The flicker goes on for the star's whole life, also after it was collected and is no longer drawn.
    protected override void EveryFrame()
    {
        PickedColor = Colours[World.Random.Range(Colours.Length)];
        if (look is null) return;
        look.Material.Color = PickedColor;
        look.Material.SetColor(Material.EmissionName, PickedColor);
    }

    protected override void EveryPhysicsStep()
    {
        if (Falling)
        {
            transform.Rotate(Vector3.UnitY * (World.Time.StepDuration * SpinDegreesPerSecond));
            transform.Position -= new Vector3(0, PlayArea.FallPerStep, 0);
        }
        if (transform.Position.Y < World.Session.BottomLeftCorner.Y) Destroy(Owner);
    }

    // Only the player collects it, once: anything else starts no sequence at all.
    protected override void OnTriggerContact(Collider other)
    {
        if (other.Owner.Tag != Tags.Player || Collected) return;
        StartSequence(Collect());
    }

    private IEnumerator Collect()
    {
        StopFalling();
        var session = World.Session;
        Collected = true;
        session.StarFlicker = true;
        if (look is not null) look.Enabled = false;
        if (Owner.GetComponent<TrailRenderer>() is { } trail) trail.Enabled = false;
        // After the end of the game a star is still caught, but it is worth nothing and shows no points.
        bool counts = session.Counting;
        if (counts && Owner.FindChild(ModelNames.Popup)?.GetComponent<ScreenText>() is { } popup) popup.Enabled = true;
        PointsSound?.GetComponent<AudioSource>()?.Play();
        if (counts) session.Score += Points(Owner.Tag);
        yield return Wait.Seconds(CollectedSeconds);
        session.StarFlicker = false;
        Destroy(Owner);
    }
}
