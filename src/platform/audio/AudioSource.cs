using Morvek.Platform.Engine;

namespace Morvek.Platform.Audio;

/// <summary>Plays a clip; whether it is playing is followed from the clip's length, so it answers the same without a device.</summary>
public sealed class AudioSource : Component
{
    private World? world;
    private bool playing;
    private double startedAt;

    public AudioClip? Clip { get; set; }

    /// <summary>Repeats the clip until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>Loudness, 0..1, before the player's volumes.</summary>
    public float Volume { get; set; } = 1;

    /// <summary>Which of the player's volumes applies to it.</summary>
    public AudioChannel Channel { get; set; } = AudioChannel.Effects;

    /// <summary>Whether the clip is sounding now.</summary>
    public bool IsPlaying
    {
        get
        {
            if (!playing || Clip is null || world is null) return false;
            if (Loop) return true;
            return world.Time.FrameTime - startedAt < Clip.Length;
        }
    }

    /// <summary>Starts the clip from its beginning.</summary>
    public void Play()
    {
        if (Clip is null || world is null) return;
        playing = true;
        startedAt = world.Time.FrameTime;
        world.Audio.OnPlay(this);
    }

    /// <summary>Stops the clip.</summary>
    public void Stop()
    {
        if (!playing) return;
        playing = false;
        world?.Audio.OnStop(this);
    }

    internal override void OnJoinWorld(World w) => world = w;

    internal override void OnLeaveWorld(World w)
    {
        Stop();
        world = null;
    }
}
