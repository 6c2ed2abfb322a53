namespace Morvek.Platform.Audio;

/// <summary>Which of the player's volumes a source follows.</summary>
public enum AudioChannel
{
    /// <summary>Shots, hits, chimes: every sound but the music.</summary>
    Effects,

    Music,
}
