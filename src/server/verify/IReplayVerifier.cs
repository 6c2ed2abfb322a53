namespace Morvek.Server.Verify;

/// <summary>Runs a replay and tells what it proves: accepted with its result, or refused and why.</summary>
/// <remarks>
/// Called from the report workers, several at once: an implementation must be safe to share between threads.
/// The bytes come from anyone on the network; a refused replay must never throw, hang or allocate without bound.
/// </remarks>
public interface IReplayVerifier
{
    /// <summary>Verifies one replay; gives up with OperationCanceledException when the token fires (shutdown).</summary>
    ReplayVerdict Verify(ReadOnlyMemory<byte> replay, CancellationToken ct);
}
