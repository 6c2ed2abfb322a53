namespace Morvek.Platform.Engine;

/// <summary>A wait of some seconds of game time.</summary>
public sealed class WaitSeconds : Wait
{
    // Behaviours write their waits as floats (0.1f); rounded to the microsecond they mean what they say,
    // so a wait of 0.1 s never resumes a frame late for the float's last bit.
    internal WaitSeconds(float seconds) => Duration = Math.Round((double)seconds, 6);

    /// <summary>The wait in seconds.</summary>
    public double Duration { get; }
}
