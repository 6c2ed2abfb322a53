namespace Morvek.Platform.Audio;

/// <summary>The player's volumes, each 0..1: the master one over all, and one for each channel.</summary>
public readonly record struct AudioLevels(float Master, float Music, float Effects)
{
    /// <summary>Everything at full volume.</summary>
    public static readonly AudioLevels Full = new(1, 1, 1);

    /// <summary>How loud a source sounds: its own volume times its channel's times the master volume.</summary>
    public float For(AudioSource source) =>
        Math.Clamp(source.Volume, 0, 1) * Math.Clamp(Master, 0, 1) * Math.Clamp(source.Channel == AudioChannel.Music ? Music : Effects, 0, 1);
}
