using Morvek.Server.Verify;

namespace Morvek.Server.Tests;

/// <summary>The sample verifier behind a gate: each verification waits until the test lets it through (or, when
/// <paramref name="held"/> says so of a replay, until it is cancelled), and the most at once is counted.</summary>
public sealed class GatedVerifier(Func<ReadOnlyMemory<byte>, bool>? held = null) : IReplayVerifier
{
    private readonly SemaphoreSlim gate = new(0);
    private readonly SampleReplayVerifier inner = new();
    private readonly CountSignal entered = new();
    private readonly CountSignal cancelled = new();
    private int running;

    /// <summary>Verifications given up through their token.</summary>
    public int Cancelled => cancelled.Value;

    /// <summary>Most verifications that were running at one time.</summary>
    public int MostAtOnce { get; private set; }

    /// <summary>Verifications begun so far.</summary>
    public int Entered => entered.Value;

    /// <summary>Completes once <paramref name="count"/> verifications have begun.</summary>
    public Task EnteredAsync(int count) => entered.ReachedAsync(count, "verifications to begin");

    /// <summary>Completes once <paramref name="count"/> verifications have been given up.</summary>
    public Task CancelledAsync(int count) => cancelled.ReachedAsync(count, "verifications to be given up");

    /// <summary>Lets that many waiting (or future) verifications finish.</summary>
    public void Release(int count) => gate.Release(count);

    public string ProgramVersion => inner.ProgramVersion;

    public ReplayClaim? Claim(ReadOnlySpan<byte> replay, out ReplayRefusal refusal) => inner.Claim(replay, out refusal);

    public ReplayTiming? Timing(ReadOnlyMemory<byte> replay) => inner.Timing(replay);

    public ReplayVerdict Verify(ReadOnlyMemory<byte> replay, CancellationToken ct)
    {
        int now = Interlocked.Increment(ref running);
        entered.Add();
        lock (gate) MostAtOnce = Math.Max(MostAtOnce, now);
        try
        {
            if (held?.Invoke(replay) == true) Task.Delay(Timeout.Infinite, ct).Wait(CancellationToken.None);
            else gate.Wait(ct);
            return inner.Verify(replay, ct);
        }
        catch (Exception e) when (e is OperationCanceledException || e.InnerException is OperationCanceledException)
        {
            cancelled.Add();
            throw new OperationCanceledException(ct);
        }
        finally
        {
            Interlocked.Decrement(ref running);
        }
    }
}
