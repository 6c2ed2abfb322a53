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
