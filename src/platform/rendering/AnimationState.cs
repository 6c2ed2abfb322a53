using Morvek.Platform.Engine;
using Morvek.Platform.Physics;

namespace Morvek.Platform.Rendering;

/// <summary>One clip on an animation component: whether it plays and where in the clip it stands.</summary>
public sealed class AnimationState
{
    private Transform?[]? bound;
    private Transform? root;
    // By curve, a bit: the game reads where the part it moves is (see Reads), worked out as the parts are bound.
    // Curves past the 64th, and parts not found then, count as read: unseen they are still moved.
    private ulong read;
    // The time of the latest pose applied without its looks (in a world nobody sees), or NaN when none is owed.
    private float owedAt = float.NaN;

    internal AnimationState(AnimationClip clip) => Clip = clip;

    public AnimationClip Clip { get; }

    /// <summary>Seconds into the clip; setting it moves the pose at the next sample or frame.</summary>
    public float Time { get; set; }

    /// <summary>Playback speed; 1 is the clip's own pace.</summary>
    public float Speed { get; set; } = 1;

    /// <summary>Whether the clip is playing.</summary>
    public bool Enabled { get; internal set; }

    /// <summary>Which of the animation's unseen poses came latest: owed poses are put on in that order.</summary>
    internal long OwedOrder { get; private set; }

    internal bool Owes => !float.IsNaN(owedAt);

    // Applies the pose at the current time to the parts below root. Unseen, only the parts the game reads are moved;
    // the rest of the pose is owed, and put on when the world is seen again (ApplyOwed).
    internal void Apply(Transform root, bool seen, long order)
    {
        if (bound is null) Bind(root);
        if (seen) owedAt = float.NaN;
        else
        {
            owedAt = Time;
            OwedOrder = order;
            // Most clips move only limbs that nothing of the game reads: then there is nothing to work out now.
            if (read == 0 && Clip.Curves.Count <= 64) return;
        }
        Pose(Clip.LocalTime(Time), all: seen);
    }

    // The unseen poses' looks, as they would have been had the world been seen all along.
    internal void ApplyOwed()
    {
        if (!Owes) return;
        Pose(Clip.LocalTime(owedAt), all: true);
        owedAt = float.NaN;
    }

    // The body was put back to its template's pose: nothing of an earlier one is owed.
    internal void Forget() => owedAt = float.NaN;

    // Every curve's value at clip time t on its part, or only those whose part the game reads.
    private void Pose(float t, bool all)
    {
        var curves = Clip.Curves;
        for (int i = 0; i < curves.Count; i++)
        {
            if (!all && i < 64 && (read & (1UL << i)) == 0) continue;
            // A part missing when the clip was bound is looked for again, as it may have been added since.
            var target = bound![i] ??= Find(curves[i]);
            if (target is null) continue;
            var curve = curves[i];
            var value = curve.Evaluate(t);
            if (curve.Property == AnimatedProperty.LocalEuler) target.LocalEulerAngles = value;
            else target.LocalPosition = value;
        }
    }

    private void Bind(Transform animated)
    {
        root = animated;
        var curves = Clip.Curves;
        bound = new Transform?[curves.Count];
        for (int i = 0; i < curves.Count; i++)
        {
            var target = Find(curves[i]);
            bound[i] = target;
            if (i < 64 && (target is null || Reads(target))) read |= 1UL << i;
        }
    }

    private Transform? Find(AnimationCurve curve) => curve.Path.Length == 0 ? root : root!.Find(curve.Path);

    // Whether the game reads where a part is: a collider or a behaviour on it or on a part below it (what they read
    // moves with it).
    private static bool Reads(Transform part)
    {
        var o = part.Owner;
        foreach (var c in o.Components)
            if (c is Collider or Behaviour) return true;
        foreach (var child in part.Children)
            if (Reads(child)) return true;
        return false;
    }
}
