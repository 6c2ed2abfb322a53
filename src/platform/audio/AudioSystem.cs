namespace Morvek.Platform.Audio;

/// <summary>Passes plays and stops to the sound device, and notes which sources started in the current frame.</summary>
public sealed class AudioSystem
{
    private readonly List<string> startedThisFrame = new();

    /// <summary>The sound device, or null to run silent.</summary>
    public IAudioBackend? Backend { get; set; }

    /// <summary>Names of the objects whose sources started in this frame, in order.</summary>
    public IReadOnlyList<string> StartedThisFrame => startedThisFrame;

    /// <summary>Sources started since the world began.</summary>
    public long PlayCount { get; private set; }

    internal void BeginFrame() => startedThisFrame.Clear();

    internal void OnPlay(AudioSource source)
    {
        startedThisFrame.Add(source.Owner.Name);
        PlayCount++;
        Backend?.Play(source);
    }

    internal void OnStop(AudioSource source) => Backend?.Stop(source);

    internal void Update() => Backend?.Update();
}
