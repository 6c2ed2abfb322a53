using Morvek.Server.Api;
using Morvek.Server.Storage;

namespace Morvek.Server.Reports;

/// <summary>A report waiting for a worker or being verified: whose it is, its bytes, the game dealt for it, when it
/// came, its verification's budget, the requests waiting for its answer, and that answer.</summary>
/// <remarks>Every request that sends these bytes while the job is queued or running waits for this one answer. When
/// every such request has given up (timed out, hung up), the job is abandoned: taken off the queue, or cancelled
/// where it runs.</remarks>
public sealed class ReportJob(long playerId, byte[] replay, byte[] hash, Deal deal, long arrivedAt, TimeSpan budget, bool isLong)
{
    private readonly CancellationTokenSource abandoned = new();
    private int waiters;

    public long PlayerId { get; } = playerId;
    public byte[] Replay { get; } = replay;
    public byte[] Hash { get; } = hash;
    public string HashKey { get; } = Convert.ToHexString(hash);
    public Deal Deal { get; } = deal;

    /// <summary>When these bytes first came, on the server's clock (milliseconds since 1970).</summary>
    public long ArrivedAt { get; } = arrivedAt;

    /// <summary>The longest its verification may take.</summary>
    public TimeSpan Budget { get; } = budget;

    /// <summary>A job of a game of many frames, or long enough that its budget is above the floor: such jobs hold at
    /// most half the workers.</summary>
    public bool IsLong { get; } = isLong;

    /// <summary>Fires once no request waits for the answer any more.</summary>
    public CancellationToken Abandoned => abandoned.Token;

    /// <summary>Completed exactly once: with the stored score, or with the refusal.</summary>
    public TaskCompletionSource<(StoredScore? Score, ApiError? Error)> Answer { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Requests waiting for the answer now.</summary>
    public int Waiters
    {
        get { lock (abandoned) return waiters; }
    }

    /// <summary>Counts one more request waiting for the answer; false when the job is already answered or abandoned.</summary>
    public bool TryJoin()
    {
        lock (abandoned)
        {
            if (Answer.Task.IsCompleted || abandoned.IsCancellationRequested) return false;
            waiters++;
            return true;
        }
    }

    /// <summary>The answer, for a request that joined; a request that gives up leaves, and the last to leave abandons the job.</summary>
    public async Task<(StoredScore? Score, ApiError? Error)> WaitAsync(CancellationToken request)
    {
        try
        {
            return await Answer.Task.WaitAsync(request);
        }
        finally
        {
            lock (abandoned)
            {
                if (--waiters == 0 && !Answer.Task.IsCompleted) abandoned.Cancel();
            }
        }
    }
}
