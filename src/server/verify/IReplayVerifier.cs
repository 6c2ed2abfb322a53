namespace Morvek.Server.Verify;

/// <summary>Reads and runs replays of one format: what a file claims, how its frames ran, and what playing it proves.</summary>
/// <remarks>
/// Called from requests and from the report workers, several at once: an implementation must be safe to share
/// between threads. The bytes come from anyone on the network; a refused replay must never throw, hang or
/// allocate without bound.
/// </remarks>
public interface IReplayVerifier
{
    /// <summary>The program version whose replays this verifier plays; what /health says, so a client of another build knows.</summary>
    string ProgramVersion { get; }

    /// <summary>The file's head: its game, seed and claimed length, or null with the reason it is refused (its checksum
    /// and version included). Decodes no frame and plays nothing.</summary>
    ReplayClaim? Claim(ReadOnlySpan<byte> replay, out ReplayRefusal refusal);

    /// <summary>How the frames ran, from decoding them (not playing them); null when they cannot be read.</summary>
    ReplayTiming? Timing(ReadOnlyMemory<byte> replay);

    /// <summary>Verifies one replay by playing it; gives up with OperationCanceledException when the token fires,
    /// which the player checks between frames.</summary>
    ReplayVerdict Verify(ReadOnlyMemory<byte> replay, CancellationToken ct);
}
