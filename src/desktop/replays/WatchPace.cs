using System.Diagnostics;

namespace Morvek.Desktop.Replays;

/// <summary>The pace a replay is watched at: paused or not, 1×, 2× or 4×, and how many recorded frames each window frame runs.</summary>
/// <remarks>
/// Recorded frames run at their own durations, never the window's: a window frame owes its seconds times the speed,
/// and runs the recorded frames that fit in what is owed, so the recorded durations add up against the watch's own
/// clock, whatever each one was. A window frame runs a bounded amount of the game whatever
/// the file holds: how far a slow window lets the watch fall behind is capped, so a long stall does not make the watch
/// rush to catch up; at
/// most <see cref="MaxFramesPerWindowFrame"/> recorded frames run in it; and it stops running them once
/// <see cref="BudgetSeconds"/> have gone, so the window answers its keys (Esc) within a few frames' time even where
/// the game's frames are slow to run. A watch held back by those bounds runs slower than asked, never differently.
/// </remarks>
public sealed class WatchPace
{
    /// <summary>The speeds Up and Down step through.</summary>
    public static readonly int[] Speeds = [1, 2, 4];

    /// <summary>Most recorded frames a window frame runs: a game of the shortest frames a file holds (1 ms) at 4× in a
    /// 60 Hz window owes about 67, at 1× about 17.</summary>
    public const int MaxFramesPerWindowFrame = 72;

    /// <summary>Seconds of the machine's time a window frame spends on recorded frames at most, before it draws.</summary>
    public const double BudgetSeconds = 0.04;

    // How far behind its next recorded frame the watch may fall, in window seconds' worth.
    private const double MaxOwedSeconds = 0.25;

    private readonly Func<long> clock;
    private int speed;
    private double owed;

    /// <param name="clock">The machine's monotonic clock in <see cref="Stopwatch"/> ticks (a seam for tests).</param>
    public WatchPace(Func<long>? clock = null) => this.clock = clock ?? Stopwatch.GetTimestamp;

    /// <summary>The speed, a factor of the recording's own: one of <see cref="Speeds"/> (another is taken as 1×).</summary>
    public int Speed
    {
        get => Speeds[speed];
        set => speed = Math.Max(0, Array.IndexOf(Speeds, value));
    }

    /// <summary>No recorded frame runs.</summary>
    public bool Paused { get; set; }

    public void Faster() => speed = Math.Min(speed + 1, Speeds.Length - 1);

    public void Slower() => speed = Math.Max(speed - 1, 0);

    /// <summary>Starts again from nothing owed (a restart).</summary>
    public void Reset() => owed = 0;

    /// <summary>Runs the recorded frames due in a window frame of <paramref name="seconds"/>: each next one while
    /// <paramref name="nextSeconds"/> fits in what is owed and <paramref name="step"/> runs it, within the bounds above.</summary>
    /// <returns>The recorded frames run.</returns>
    public int Advance(double seconds, Func<double> nextSeconds, Func<bool> step)
    {
        if (Paused || !double.IsFinite(seconds) || seconds < 0) return 0;
        double next = nextSeconds();
        if (!double.IsFinite(next))
        {
            owed = 0;
            return 0;
        }
        // The cap is on how far the watch has fallen behind the next recorded frame, not on what is owed in all: a
        // cap on the whole would never let a frame longer than it (a hitch the game ran for a third of a second)
        // come due, and the watch would stop there for good.
        owed = Math.Min(owed + seconds * Speed, next + MaxOwedSeconds * Speed);
        long stopAt = clock() + (long)(BudgetSeconds * Stopwatch.Frequency);
        int ran = 0;
        while (ran < MaxFramesPerWindowFrame && next <= owed + 1e-9)
        {
            if (!step()) break;
            owed -= next;
            ran++;
            next = nextSeconds();
            // A clock that went back shows as time to spare, which the frame count still bounds.
            if (clock() >= stopAt) break;
        }
        if (owed < 0) owed = 0;
        return ran;
    }
}
