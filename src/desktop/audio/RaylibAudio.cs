using System.Runtime.InteropServices;
using Morvek.Desktop.Window;
using Morvek.Platform.Audio;
using Raylib_cs;

namespace Morvek.Desktop.Audio;

/// <summary>The sound device through raylib: clips as sounds with a few voices each, looping sources as streams.</summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    // Enough voices that the machine gun's shots overlap instead of cutting each other off.
    private const int VoicesPerClip = 4;

    private readonly Dictionary<AudioClip, Voices> sounds = new();
    private readonly Dictionary<AudioSource, Sound> lastVoice = new();
    private readonly Dictionary<AudioSource, Stream> streams = new();
    private AudioLevels levels = AudioLevels.Full;
    private bool paused;

    private RaylibAudio() { }

    /// <summary>Opens the sound device, or returns null when there is none, without a word: <see cref="Opened"/> says it
    /// once the run goes on with it (a run whose window cannot open says only that).</summary>
    public static RaylibAudio? Open()
    {
        // The device may open before the window does.
        RaylibLog.Quiet();
        bool ready = NativeStderr.Muted(() =>
        {
            Raylib.InitAudioDevice();
            return (bool)Raylib.IsAudioDeviceReady();
        });
        return ready ? new RaylibAudio() : null;
    }

    /// <summary>The device <see cref="Open"/> gave, or null after one warning when it gave none.</summary>
    public static RaylibAudio? Opened(RaylibAudio? device, Morvek.Platform.Log.Log log)
    {
        if (device is null) log.Warning("no sound device could be opened; the game runs silent");
        return device;
    }

    public void Play(AudioSource source)
    {
        if (source.Clip is not { } clip) return;
        if (source.Loop)
        {
            if (!streams.TryGetValue(source, out var s) || s.Clip != clip)
            {
                if (s is not null) s.Dispose();
                streams[source] = s = new Stream(clip);
            }
            Raylib.SetMusicVolume(s.Music, levels.For(source));
            Raylib.PlayMusicStream(s.Music);
            return;
        }
        if (!sounds.TryGetValue(clip, out var voices)) sounds[clip] = voices = new Voices(clip);
        var voice = voices.Next();
        Raylib.SetSoundVolume(voice, levels.For(source));
        Raylib.PlaySound(voice);
        lastVoice[source] = voice;
    }

    public void Stop(AudioSource source)
    {
        if (streams.TryGetValue(source, out var s)) Raylib.StopMusicStream(s.Music);
        if (lastVoice.Remove(source, out var voice)) Raylib.StopSound(voice);
    }

    // The music and the sounds still ringing take the new volumes at once.
    public void SetLevels(AudioLevels value)
    {
        levels = value;
        foreach (var (source, s) in streams) Raylib.SetMusicVolume(s.Music, levels.For(source));
        foreach (var (source, voice) in lastVoice) Raylib.SetSoundVolume(voice, levels.For(source));
    }

    public void SetPaused(bool value)
    {
        if (paused == value) return;
        paused = value;
        foreach (var s in streams.Values)
            if (value) Raylib.PauseMusicStream(s.Music); else Raylib.ResumeMusicStream(s.Music);
        foreach (var v in sounds.Values) v.SetPaused(value);
    }

    // The device's master volume: the effects and the music together, whatever each source's own volume.
    public void SetMuted(bool muted) => Raylib.SetMasterVolume(muted ? 0 : 1);

    public void Update()
    {
        foreach (var s in streams.Values) Raylib.UpdateMusicStream(s.Music);
    }

    public void Dispose()
    {
        foreach (var s in streams.Values) s.Dispose();
        foreach (var v in sounds.Values) v.Dispose();
        streams.Clear();
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    // One clip loaded once, with aliases that share its samples.
    private sealed class Voices : IDisposable
    {
        private readonly Sound[] voices = new Sound[VoicesPerClip];
        private int next;

        public Voices(AudioClip clip)
        {
            var pcm = Pcm16.Samples(clip);
            fixed (short* data = pcm)
            {
                var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
                voices[0] = Raylib.LoadSoundFromWave(wave);
            }
            for (int i = 1; i < voices.Length; i++) voices[i] = Raylib.LoadSoundAlias(voices[0]);
        }

        public Sound Next()
        {
            // A free voice if there is one, else the one started longest ago.
            for (int i = 0; i < voices.Length; i++)
            {
                int k = (next + i) % voices.Length;
                if (!Raylib.IsSoundPlaying(voices[k])) return Take(k);
            }
            return Take(next);
        }

        public void SetPaused(bool value)
        {
            foreach (var v in voices)
                if (value) Raylib.PauseSound(v); else Raylib.ResumeSound(v);
        }

        public void Dispose()
        {
            for (int i = 1; i < voices.Length; i++) Raylib.UnloadSoundAlias(voices[i]);
            Raylib.UnloadSound(voices[0]);
        }

        private Sound Take(int k)
        {
            next = (k + 1) % voices.Length;
            return voices[k];
        }
    }

    // A looping clip streamed from a WAV file in native memory, which raylib reads for as long as it plays.
    private sealed class Stream : IDisposable
    {
        private readonly byte* data;

        public Stream(AudioClip clip)
        {
            Clip = clip;
            var wav = Pcm16.Wav(clip);
            data = (byte*)NativeMemory.Alloc((nuint)wav.Length);
            wav.CopyTo(new Span<byte>(data, wav.Length));
            fixed (byte* type = ".wav\0"u8)
                Music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data, wav.Length);
            Music.Looping = true;
        }

        public AudioClip Clip { get; }
        public Music Music;

        public void Dispose()
        {
            Raylib.UnloadMusicStream(Music);
            NativeMemory.Free(data);
        }
    }
}
