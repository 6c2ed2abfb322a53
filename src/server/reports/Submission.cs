namespace Morvek.Server.Reports;

/// <summary>What became of a report handed to the queue.</summary>
public enum Submission
{
    /// <summary>Queued as a new job, which the request now waits for.</summary>
    Queued,
    /// <summary>The same bytes of the same player were queued or being verified: the request waits for that job.</summary>
    Joined,
    /// <summary>The same bytes of another player are being verified.</summary>
    Duplicate,
    /// <summary>Another report of the same player is queued or being verified.</summary>
    PlayerBusy,
    /// <summary>The queue is full.</summary>
    Full,
    /// <summary>The server is stopping.</summary>
    Closed,
}
