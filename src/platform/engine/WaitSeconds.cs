namespace Morvek.Platform.Engine;

/// <summary>A wait of some seconds of game time.</summary>
public sealed class WaitSeconds : Wait
{
    internal WaitSeconds(float seconds, bool pooled)
    {
        Pooled = pooled;
        Set(seconds);
    }

    /// <summary>The wait in seconds.</summary>
    public double Duration { get; private set; }

    /// <summary>Lent from the pool of waits for changing values, and given back once read.</summary>
    internal bool Pooled { get; }

    // Behaviours write their waits as floats (0.1f); rounded to the microsecond they mean what they say,
    // so a wait of 0.1 s never resumes a frame late for the float's last bit.
    internal void Set(float seconds) => Duration = Math.Round((double)seconds, 6);
}
