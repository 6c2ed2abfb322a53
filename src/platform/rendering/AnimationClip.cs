namespace Morvek.Platform.Rendering;

/// <summary>A named animation made in code: curves on the parts of a model over a length of time.</summary>
public sealed class AnimationClip
{
    /// <summary>A clip of <paramref name="length"/> seconds that repeats when <paramref name="loop"/> is set.</summary>
    public AnimationClip(string name, float length, bool loop, IReadOnlyList<AnimationCurve> curves)
    {
        if (length <= 0) throw new ArgumentOutOfRangeException(nameof(length), "a clip lasts some time");
        Name = name;
        Length = length;
        Loop = loop;
        Curves = curves;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<AnimationCurve> Curves { get; }

    /// <summary>The time within the clip that a running time maps to: wrapped when looping, else held at the end.</summary>
    public float LocalTime(float time)
    {
        if (time <= 0) return 0;
        if (!Loop) return Math.Min(time, Length);
        return time % Length;
    }
}
