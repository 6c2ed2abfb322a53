namespace Morvek.Platform.Audio;

/// <summary>Passes plays and stops to the sound device, and notes which sources started in the current frame.</summary>
public sealed class AudioSystem
{
    private readonly List<string> startedThisFrame = new();
    private IAudioBackend? backend;
    private AudioLevels levels = AudioLevels.Full;
    private bool muted;

    /// <summary>The sound device, or null to run silent; it is given the volumes at once, and one set later takes on the mute and the pause.</summary>
    public IAudioBackend? Backend
    {
        get => backend;
        set
        {
            backend = value;
            backend?.SetLevels(levels);
            if (muted) value?.SetMuted(true);
            if (Paused) value?.SetPaused(true);
        }
    }

    /// <summary>The player's master, music and effects volumes, each 0..1; what sounds now follows a change at once.</summary>
    public AudioLevels Levels
    {
        get => levels;
        set
        {
            if (levels == value) return;
            levels = value;
            backend?.SetLevels(value);
        }
    }

    /// <summary>The master volume over every channel, 0..1.</summary>
    public float MasterVolume
    {
        get => levels.Master;
        set => Levels = levels with { Master = value };
    }

    /// <summary>The music's volume, 0..1.</summary>
    public float MusicVolume
    {
        get => levels.Music;
        set => Levels = levels with { Music = value };
    }

    /// <summary>The volume of every sound but the music, 0..1.</summary>
    public float EffectsVolume
    {
        get => levels.Effects;
        set => Levels = levels with { Effects = value };
    }

    /// <summary>Names of the objects whose sources started in this frame, in order.</summary>
    public IReadOnlyList<string> StartedThisFrame => startedThisFrame;

    /// <summary>Sources started since the world began.</summary>
    public long PlayCount { get; private set; }

    /// <summary>Effects and music are silent; sources still start, play and end as they would.</summary>
    public bool Muted
    {
        get => muted;
        set
        {
            if (muted == value) return;
            muted = value;
            backend?.SetMuted(value);
        }
    }

    /// <summary>Whether the sound is held because the game is paused.</summary>
    public bool Paused { get; private set; }

    internal void BeginFrame() => startedThisFrame.Clear();

    // The sound holds while the game is paused and goes on where it stopped.
    internal void FollowPause(bool paused)
    {
        if (paused == Paused) return;
        Paused = paused;
        backend?.SetPaused(paused);
    }

    internal void OnPlay(AudioSource source)
    {
        startedThisFrame.Add(source.Owner.Name);
        PlayCount++;
        backend?.Play(source);
    }

    internal void OnStop(AudioSource source) => backend?.Stop(source);

    internal void Update() => backend?.Update();
}
