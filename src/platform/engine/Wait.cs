namespace Morvek.Platform.Engine;

/// <summary>What a timed sequence yields: a number of seconds of game time, or one frame.</summary>
public abstract class Wait
{
    private const int MaxCached = 256;
    // Read on every wait of every sequence: a lock-free table (worlds of tests run on several threads).
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<float, WaitSeconds> Cache = new();

    [ThreadStatic]
    private static Stack<WaitSeconds>? pool;

    /// <summary>Resume in the next frame.</summary>
    public static readonly Wait Frame = new WaitFrame();

    /// <summary>Resume in the first frame in which <paramref name="seconds"/> of game time have passed.</summary>
    /// <remarks>
    /// Waits written as round numbers (0.1, 3, 10) recur and are kept; a wait computed from a changing value
    /// (the spawn interval) is lent from a pool and taken back as soon as the engine has read it, so a running
    /// game allocates nothing for either.
    /// </remarks>
    public static Wait Seconds(float seconds)
    {
        if (IsRound(seconds))
        {
            if (Cache.TryGetValue(seconds, out var cached)) return cached;
            var wait = new WaitSeconds(seconds, pooled: false);
            if (Cache.Count < MaxCached) Cache.TryAdd(seconds, wait);
            return wait;
        }
        var lent = pool is { Count: > 0 } p ? p.Pop() : new WaitSeconds(seconds, pooled: true);
        lent.Set(seconds);
        return lent;
    }

    /// <summary>Takes a lent wait back once its duration has been read.</summary>
    internal static void Return(WaitSeconds wait)
    {
        if (!wait.Pooled) return;
        (pool ??= new Stack<WaitSeconds>()).Push(wait);
    }

    // Whole thousandths: the waits that behaviours write as constants.
    private static bool IsRound(float seconds)
    {
        double thousandths = seconds * 1000.0;
        return Math.Abs(thousandths - Math.Round(thousandths)) < 1e-3;
    }
}
