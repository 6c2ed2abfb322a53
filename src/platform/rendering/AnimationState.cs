using Morvek.Platform.Engine;

namespace Morvek.Platform.Rendering;

/// <summary>One clip on an animation component: whether it plays and where in the clip it stands.</summary>
public sealed class AnimationState
{
    private Transform?[]? bound;

    internal AnimationState(AnimationClip clip) => Clip = clip;

    public AnimationClip Clip { get; }

    /// <summary>Seconds into the clip; setting it moves the pose at the next sample or frame.</summary>
    public float Time { get; set; }

    /// <summary>Playback speed; 1 is the clip's own pace.</summary>
    public float Speed { get; set; } = 1;

    /// <summary>Whether the clip is playing.</summary>
    public bool Enabled { get; internal set; }

    // Applies the pose at the current time to the parts below root.
    internal void Apply(Transform root)
    {
        var curves = Clip.Curves;
        bound ??= new Transform?[curves.Count];
        float t = Clip.LocalTime(Time);
        for (int i = 0; i < curves.Count; i++)
        {
            var curve = curves[i];
            var target = bound[i] ??= curve.Path.Length == 0 ? root : root.Find(curve.Path);
            if (target is null) continue;
            var value = curve.Evaluate(t);
            if (curve.Property == AnimatedProperty.LocalEuler) target.LocalEulerAngles = value;
            else target.LocalPosition = value;
        }
    }
}
