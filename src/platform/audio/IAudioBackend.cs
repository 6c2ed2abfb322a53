namespace Morvek.Platform.Audio;

/// <summary>Where sound is heard: the desktop's sound device. Without one the game runs silent.</summary>
public interface IAudioBackend
{
    /// <summary>Starts the source's clip from its beginning, as loud as the levels say (<see cref="AudioLevels.For"/>).</summary>
    void Play(AudioSource source);

    /// <summary>Stops the source.</summary>
    void Stop(AudioSource source);

    /// <summary>Takes the player's volumes: for what plays next, and for what sounds now.</summary>
    void SetLevels(AudioLevels levels);

    /// <summary>Pauses or resumes everything (the game paused or resumed).</summary>
    void SetPaused(bool paused);

    /// <summary>Silences or restores everything, effects and music together.</summary>
    void SetMuted(bool muted);

    /// <summary>Once a frame, to keep streams fed.</summary>
    void Update();
}
