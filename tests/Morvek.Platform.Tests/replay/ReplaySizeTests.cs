using Morvek.Platform.Replay;

namespace Morvek.Platform.Tests;

/// <summary>Replays stay small: the bounds are generous, and a file past one means the coding of the frames has regressed.</summary>
public class ReplaySizeTests
{
    [Theory]
    // A 60-s game at 60 frames a second was 8.2 KB when this was written; the goal is well under 32 KB.
    [InlineData(60, 60, false, 16 * 1024)]
    // The hardest realistic minute: 144 frames a second with the mouse never still (24 KB when written).
    [InlineData(60, 144, true, 32 * 1024)]
    public void A_minute_of_play_takes_a_few_kilobytes(double seconds, int fps, bool restlessMouse, int bound)
    {
        var file = ReplayGames.Record(seconds, fps, restlessMouse: restlessMouse);
        Assert.True(file.Length <= bound, $"{file.Length} bytes for {seconds} s at {fps} fps");
        Assert.Equal(seconds, GameReplay.Read(file).GameMicros / 1e6, tolerance: 0.1);
    }

    [Fact]
    public void Two_hours_at_144_frames_a_second_with_a_restless_mouse_fit_the_servers_cap_of_4_MiB()
    {
        var file = ReplayGames.Record(2 * 3600, 144, restlessMouse: true);
        Assert.True(file.Length <= 4 * 1024 * 1024, $"{file.Length} bytes");
        Assert.Equal(2 * 3600, GameReplay.Read(file).GameMicros / 1e6, tolerance: 0.1);
    }
}
