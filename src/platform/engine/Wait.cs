namespace Morvek.Platform.Engine;

/// <summary>What a timed sequence yields: a number of seconds of game time, or one frame.</summary>
public abstract class Wait
{
    private const int MaxCached = 256;
    // Keyed by whole thousandths of a second. Worlds of tests run on several threads, so the table is locked:
    // a plain table of integers has its code ready in the runtime's own image, where a concurrent table keyed by
    // floats would be compiled when the first sequence waits, in the middle of the first frame.
    private static readonly Dictionary<int, WaitSeconds> Cache = new();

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
        if (Thousandths(seconds) is int key)
        {
            lock (Cache)
            {
                if (Cache.TryGetValue(key, out var cached)) return cached;
                var wait = new WaitSeconds(seconds, pooled: false);
                if (Cache.Count < MaxCached) Cache.Add(key, wait);
                return wait;
            }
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

    // Whole thousandths: the waits that behaviours write as constants; null for any other value.
    private static int? Thousandths(float seconds)
    {
        double thousandths = seconds * 1000.0, nearest = Math.Round(thousandths);
        return Math.Abs(thousandths - nearest) < 1e-3 && Math.Abs(nearest) <= int.MaxValue ? (int)nearest : null;
    }
}
