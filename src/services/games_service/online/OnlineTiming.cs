namespace Morvek.Platform.GamesService.Online;

/// <summary>How long the games service waits before it tries an unreachable server again: from
/// <paramref name="FirstRetry"/>, doubling each time up to <paramref name="MostRetry"/>, each wait cut by a random part
/// of up to half so that many games coming back at once do not arrive together.</summary>
public sealed record OnlineTiming(TimeSpan FirstRetry, TimeSpan MostRetry)
{
    /// <summary>A second at first, five minutes at most.</summary>
    public static readonly OnlineTiming Default = new(TimeSpan.FromSeconds(1), TimeSpan.FromMinutes(5));

    /// <summary>The wait after <paramref name="failures"/> failures in a row (1 or more), with <paramref name="random"/>'s jitter.</summary>
    public TimeSpan Delay(int failures, Random random)
    {
        double full = Math.Min(MostRetry.TotalMilliseconds, FirstRetry.TotalMilliseconds * Math.Pow(2, Math.Clamp(failures - 1, 0, 30)));
        return TimeSpan.FromMilliseconds(full * (0.5 + 0.5 * random.NextDouble()));
    }
}
