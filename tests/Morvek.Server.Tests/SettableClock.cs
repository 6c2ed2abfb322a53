namespace Morvek.Server.Tests;

/// <summary>A clock the test sets, to put scores on either side of a week's or a day's end.</summary>
public sealed class SettableClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;
}
