using System.Diagnostics;
using System.Security.Cryptography;

namespace Morvek.Server.Verify;

/// <summary>Verifies <see cref="SampleReplay"/> files, optionally burning CPU time as the game's verifier would.</summary>
/// <remarks>For tests and benchmarks only: a sample replay is as easy to forge as a score.</remarks>
public sealed class SampleReplayVerifier(TimeSpan burn) : IReplayVerifier
{
    public SampleReplayVerifier() : this(TimeSpan.Zero) { }

    /// <summary>CPU time spent on each replay before it is judged.</summary>
    public TimeSpan Burn { get; } = burn;

    public string ProgramVersion => SampleReplay.ProgramVersion;

    public ReplayClaim? Claim(ReadOnlySpan<byte> replay, out ReplayRefusal refusal)
    {
        var head = SampleReplay.Head(replay, out refusal);
        if (head is null) return null;
        if (head.Claim.ProgramVersion != ProgramVersion) refusal = ReplayRefusal.Version;
        else if (head.Claim.GameSeconds > SampleReplay.MaxGameSeconds) refusal = ReplayRefusal.TooLong;
        else return head.Claim;
        return null;
    }

    // Every frame of a sample replay is as long as its head says.
    public ReplayTiming? Timing(ReadOnlyMemory<byte> replay) => SampleReplay.Head(replay.Span, out _) is { } h
        ? new ReplayTiming(h.Frames, (long)h.Frames * h.FrameMicros)
        : null;

    public ReplayVerdict Verify(ReadOnlyMemory<byte> replay, CancellationToken ct)
    {
        if (Burn > TimeSpan.Zero) Spin(Burn, ct);
        return SampleReplay.Check(replay.Span);
    }

    // Busy work in place of running a game: the thread stays on a core for the whole time.
    private static void Spin(TimeSpan time, CancellationToken ct)
    {
        var clock = Stopwatch.StartNew();
        Span<byte> block = stackalloc byte[64];
        while (clock.Elapsed < time)
        {
            ct.ThrowIfCancellationRequested();
            for (int i = 0; i < 64; i++) SHA256.HashData(block, block[..32]);
        }
    }
}
