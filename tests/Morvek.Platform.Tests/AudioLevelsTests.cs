/*
 * Checks how loud a source sounds and when the sound device is told of new levels. The first test
 * asks AudioLevels directly; the second sets volumes on a world's Audio and reads back what a
 * recording Device was given.
 */
using Morvek.Platform.Audio;
using Morvek.Platform.Engine;
using Morvek.Testing;

namespace Morvek.Platform.Tests;

/// <summary>The player's volumes on their way to the sound device.</summary>
public class AudioLevelsTests
{
    [Theory]
    [InlineData(0.7f, AudioChannel.Music, 1, 0.5f, 0.2f, 0.35f)]
    [InlineData(0.7f, AudioChannel.Effects, 1, 0.5f, 0.2f, 0.14f)]
    [InlineData(1f, AudioChannel.Effects, 0.5f, 1, 1, 0.5f)]
    [InlineData(1f, AudioChannel.Music, 0, 1, 1, 0)]
    [InlineData(2f, AudioChannel.Effects, 3, 1, -1, 0)]   // out of range: each held to 0..1
    public void A_source_sounds_at_its_own_volume_times_its_channels_times_the_master(float own, AudioChannel channel,
        float master, float music, float effects, float expected)
    {
        var source = new AudioSource { Volume = own, Channel = channel };
        // The first row is 0.7 × 1 × 0.5 = 0.35; the same source on the effects channel takes 0.2
        // instead and gives 0.14.
        Assert.Equal(expected, new AudioLevels(master, music, effects).For(source), 4);
    }

    [Fact]
    public void The_device_hears_of_every_change_and_of_the_levels_when_it_is_attached()
    {
        var world = TestWorlds.Empty();
        world.Audio.MusicVolume = 0.4f;
        var device = new Device();
        // The music volume was set before this, so the device can only learn of 0.4 through being
        // attached.
        world.Audio.Backend = device;
        Assert.Equal(new AudioLevels(1, 0.4f, 1), device.Levels.Single());
        world.Audio.EffectsVolume = 0.25f;
        // Setting the same value again must not reach the device, hence three entries and not
        // four.
        world.Audio.EffectsVolume = 0.25f;
        world.Audio.MasterVolume = 0;
        Assert.Equal(new[] { new AudioLevels(1, 0.4f, 1), new AudioLevels(1, 0.4f, 0.25f), new AudioLevels(0, 0.4f, 0.25f) }, device.Levels);
    }

    private sealed class Device : IAudioBackend
    {
        public List<AudioLevels> Levels { get; } = new();
        public void Play(AudioSource source) { }
        public void Stop(AudioSource source) { }
        public void SetLevels(AudioLevels levels) => Levels.Add(levels);
        public void SetPaused(bool paused) { }
        public void SetMuted(bool muted) { }
        public void Update() { }
    }
}
