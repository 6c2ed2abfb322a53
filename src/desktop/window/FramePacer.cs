using System.Diagnostics;

namespace Morvek.Desktop.Window;

/// <summary>Holds the window to a steady frame rate against a fixed schedule of deadlines.</summary>
/// <remarks>
/// Waiting a frame's length after each frame lets the errors of the sleeps add up into uneven frames; waiting for
/// deadlines a frame apart does not. The last two milliseconds are spun, as sleeps on a desktop overshoot by about one.
/// </remarks>
internal sealed class FramePacer
{
    private static readonly double TicksPerSecond = Stopwatch.Frequency;
    private const double SpinSeconds = 0.002;
    private readonly long interval;
    private long next;

    /// <summary>A pacer for <paramref name="fps"/> frames a second; 0 does not wait at all.</summary>
    public FramePacer(int fps) => interval = fps > 0 ? (long)(TicksPerSecond / fps) : 0;

    /// <summary>Waits for the next deadline; a frame that ran late starts the schedule again from now.</summary>
    public void Wait()
    {
        if (interval == 0) return;
        long now = Stopwatch.GetTimestamp();
        if (next == 0 || now - next > interval)
        {
            next = now + interval;
            return;
        }
        long sleepUntil = next - (long)(SpinSeconds * TicksPerSecond);
        if (sleepUntil > now) Thread.Sleep(TimeSpan.FromSeconds((sleepUntil - now) / TicksPerSecond));
        while (Stopwatch.GetTimestamp() < next) Thread.SpinWait(64);
        next += interval;
    }
}
