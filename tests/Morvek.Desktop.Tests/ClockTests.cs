using Morvek.Desktop.Replays;
using Morvek.Desktop.Window;

namespace Morvek.Desktop.Tests;

/// <summary>The clocks the window keeps to, going back, jumping ahead or standing still: no wait longer than a frame,
/// one warning, and a watched replay that runs a bounded part of its game in each window frame.</summary>
public sealed class ClockTests
{
    private const double Tick = 1e-6;
    private const int Fps = 60;
    private static readonly TimeSpan Frame = TimeSpan.FromSeconds(1.0 / Fps);

    public static TheoryData<string, long, int> Jumps => new()
    {
        { "steady", 0, 0 },
        { "back by a day", -86_400_000_000, 1 },
        { "back by ten years", -315_360_000_000_000, 1 },
        { "ahead by a day", 86_400_000_000, 0 },
        { "back by a frame", -20_000, 1 },
    };

    [Theory]
    [MemberData(nameof(Jumps))]
    public void A_clock_that_jumps_between_frames_costs_no_wait_longer_than_a_frame_and_one_warning(string name, long jumpMicros, int warnings)
    {
        long now = 1_000_000_000;
        var sleeps = new List<TimeSpan>();
        var log = new Platform.Log.Log(TextWriter.Null);
        // Each look at the clock finds a microsecond more, each sleep as long as it was asked.
        var pacer = new FramePacer(Fps, log, () => now++, s => { sleeps.Add(s); now += (long)(s.TotalSeconds / Tick); }, 1 / Tick);
        for (int frame = 0; frame < 20; frame++)
        {
            pacer.Wait();
            now += 2_000;
            if (frame == 10) now += jumpMicros;
        }
        Assert.All(sleeps, s => Assert.True(s <= Frame, $"{name}: a sleep of {s}"));
        Assert.NotEmpty(sleeps);
        Assert.True(log.Messages.Count == warnings, $"{name}: {string.Join("; ", log.Messages)}");
    }

    public static TheoryData<string, double, int, double, int> Paces => new()
    {
        // name, window frame (s), speed steps up, each recorded frame's cost (s), most recorded frames it may run
        { "a sixtieth at 1x, 60 Hz recorded", 1.0 / 60, 0, 0, 1 },
        { "a sixtieth at 4x, the shortest frames", 1.0 / 60, 2, 0, WatchPace.MaxFramesPerWindowFrame },
        { "a window stalled a second, at 4x", 1, 2, 0, WatchPace.MaxFramesPerWindowFrame },
        { "frames that take 30 ms to run", 1.0 / 60, 2, 0.03, 2 },
        { "frames that take a second to run", 1.0 / 60, 2, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Paces))]
    public void A_window_frame_runs_a_bounded_part_of_the_game_whatever_the_file_holds(string name, double window, int faster, double cost, int most)
    {
        long now = 0;
        var pace = new WatchPace(() => now);
        for (int i = 0; i < faster; i++) pace.Faster();
        double frame = name.Contains("60 Hz") ? 1.0 / 60 : 0.001;
        for (int w = 0; w < 5; w++)
        {
            int ran = pace.Advance(window, () => frame, () =>
            {
                now += (long)(cost * System.Diagnostics.Stopwatch.Frequency);
                return true;
            });
            Assert.InRange(ran, 0, most);
        }
    }
}
