namespace Morvek.Desktop.Replays;

/// <summary>The pace a replay is watched at: paused or not, 1×, 2× or 4×, and how many recorded frames each window frame runs.</summary>
/// <remarks>
/// Recorded frames run at their own durations, never the window's: a window frame owes its seconds times the speed,
/// and runs the recorded frames that fit in what is owed. What a slow window owes is capped, so a long stall
/// does not make the watch rush to catch up.
/// </remarks>
public sealed class WatchPace
{
    /// <summary>The speeds Right and Left step through.</summary>
    public static readonly int[] Speeds = [1, 2, 4];

    // Owed seconds of the recording are capped at this many window seconds' worth.
    private const double MaxOwedSeconds = 0.25;

    private int speed;
    private double owed;

    /// <summary>The speed, a factor of the recording's own.</summary>
    public int Speed => Speeds[speed];

    /// <summary>No recorded frame runs.</summary>
    public bool Paused { get; set; }

    public void Faster() => speed = Math.Min(speed + 1, Speeds.Length - 1);

    public void Slower() => speed = Math.Max(speed - 1, 0);

    /// <summary>Starts again from nothing owed (a restart).</summary>
    public void Reset() => owed = 0;

    /// <summary>Runs the recorded frames due in a window frame of <paramref name="seconds"/>: each next one while
    /// <paramref name="nextSeconds"/> fits in what is owed and <paramref name="step"/> runs it.</summary>
    /// <returns>The recorded frames run.</returns>
    public int Advance(double seconds, Func<double> nextSeconds, Func<bool> step)
    {
        if (Paused || !double.IsFinite(seconds) || seconds < 0) return 0;
        owed = Math.Min(owed + seconds * Speed, MaxOwedSeconds * Speed);
        int ran = 0;
        while (nextSeconds() is var next && next <= owed + 1e-9)
        {
            if (!step()) break;
            owed -= next;
            ran++;
        }
        if (owed < 0) owed = 0;
        return ran;
    }
}
