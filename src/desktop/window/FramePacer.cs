using System.Diagnostics;
using PlatformLog = Morvek.Platform.Log.Log;

namespace Morvek.Desktop.Window;

/// <summary>Holds the window to a steady frame rate against a fixed schedule of deadlines.</summary>
/// <remarks>
/// Waiting a frame's length after each frame lets the errors of the sleeps add up into uneven frames; waiting for
/// deadlines a frame apart does not. The last two milliseconds are spun, as sleeps on a desktop overshoot by about one.
/// The machine's monotonic clock can still be made to jump (a virtual machine restored, a clock faked under the
/// program): a deadline more than a frame away, or a clock earlier than it was, starts the schedule again from now
/// with one warning, so no wait is ever longer than a frame.
/// </remarks>
public sealed class FramePacer
{
    private const double SpinSeconds = 0.002;
    private readonly double ticksPerSecond;
    private readonly long interval;
    private readonly Func<long> clock;
    private readonly Action<TimeSpan> sleep;
    private readonly PlatformLog? log;
    private long next, last;

    /// <summary>A pacer for <paramref name="fps"/> frames a second; 0 does not wait at all.</summary>
    /// <param name="clock">The monotonic clock in ticks of <paramref name="ticksPerSecond"/> (a seam for tests); the machine's by default.</param>
    /// <param name="sleep">Sleeps for so long; <see cref="Thread.Sleep(TimeSpan)"/> by default.</param>
    public FramePacer(int fps, PlatformLog? log = null, Func<long>? clock = null, Action<TimeSpan>? sleep = null, double ticksPerSecond = 0)
    {
        this.ticksPerSecond = ticksPerSecond > 0 ? ticksPerSecond : Stopwatch.Frequency;
        interval = fps > 0 ? (long)(this.ticksPerSecond / fps) : 0;
        this.clock = clock ?? Stopwatch.GetTimestamp;
        this.sleep = sleep ?? Thread.Sleep;
        this.log = log;
    }

    /// <summary>Waits for the next deadline; a frame that ran late starts the schedule again from now.</summary>
    public void Wait()
    {
        if (interval == 0) return;
        long now = clock();
        bool jumped = next != 0 && (now < last || next - now > interval);
        last = now;
        if (jumped) log?.Warning("the machine's clock jumped; the frames keep their pace from now");
        if (next == 0 || jumped || now - next > interval)
        {
            next = now + interval;
            return;
        }
        long sleepUntil = next - (long)(SpinSeconds * ticksPerSecond);
        if (sleepUntil > now) sleep(TimeSpan.FromSeconds((sleepUntil - now) / ticksPerSecond));
        // The spin ends at the deadline, or a frame later should the clock stop or go back meanwhile.
        long spinUntil = now + interval;
        while (clock() is var t && t < next && t >= now && t < spinUntil) Thread.SpinWait(64);
        last = clock();
        next += interval;
    }
}
