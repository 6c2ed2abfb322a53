namespace Morvek.Server.Verify;

/// <summary>The verifier of a server that has none: it refuses every replay as of a version it cannot run.</summary>
/// <remarks>A server that cannot replay games must not store scores it cannot check.</remarks>
public sealed class NoReplayVerifier : IReplayVerifier
{
    public string ProgramVersion => "none";

    public ReplayClaim? Claim(ReadOnlySpan<byte> replay, out ReplayRefusal refusal)
    {
        refusal = ReplayRefusal.Version;
        return null;
    }

    public ReplayTiming? Timing(ReadOnlyMemory<byte> replay) => null;

    public ReplayVerdict Verify(ReadOnlyMemory<byte> replay, CancellationToken ct) => ReplayVerdict.Refuse(ReplayRefusal.Version);
}
