namespace Morvek.Server.Tests;

/// <summary>A clock the test sets, to put scores on either side of a week's or a day's end, or a report a game's length after its deal.</summary>
public sealed class SettableClock(DateTimeOffset now) : TimeProvider
{
    private readonly object gate = new();
    private DateTimeOffset now = now;

    public DateTimeOffset Now
    {
        get { lock (gate) return now; }
        set { lock (gate) now = value; }
    }

    /// <summary>Moves the clock on to <paramref name="at"/>, unless it is there already.</summary>
    public void AtLeast(DateTimeOffset at)
    {
        lock (gate) if (at > now) now = at;
    }

    public override DateTimeOffset GetUtcNow() => Now;
}
