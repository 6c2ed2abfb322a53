using Morvek.Server.Api;
using Morvek.Server.Storage;

namespace Morvek.Server.Reports;

/// <summary>A report waiting for a worker: whose it is, its bytes and their hash, and where its answer goes.</summary>
public sealed class ReportJob(long playerId, byte[] replay, byte[] hash)
{
    public long PlayerId { get; } = playerId;
    public byte[] Replay { get; } = replay;
    public byte[] Hash { get; } = hash;

    /// <summary>Completed exactly once: with the stored score, or with the refusal.</summary>
    public TaskCompletionSource<(StoredScore? Score, ApiError? Error)> Answer { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
}
