namespace Morvek.Platform.Engine;

/// <summary>What a timed sequence yields: a number of seconds of game time, or one frame.</summary>
public abstract class Wait
{
    private const int MaxCached = 256;
    // Read on every wait of every sequence: a lock-free table (worlds of tests run on several threads).
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<float, WaitSeconds> Cache = new();

    /// <summary>Resume in the next frame.</summary>
    public static readonly Wait Frame = new WaitFrame();

    /// <summary>Resume in the first frame in which <paramref name="seconds"/> of game time have passed.</summary>
    /// <remarks>Waits that recur are kept, so a running game allocates nothing for them.</remarks>
    public static Wait Seconds(float seconds)
    {
        if (Cache.TryGetValue(seconds, out var cached)) return cached;
        var wait = new WaitSeconds(seconds);
        // Waits computed from a changing value would grow the table without end.
        if (Cache.Count < MaxCached) Cache.TryAdd(seconds, wait);
        return wait;
    }
}
