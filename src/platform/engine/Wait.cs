namespace Morvek.Platform.Engine;

/// <summary>What a timed sequence yields: a number of seconds of game time, or one frame.</summary>
public abstract class Wait
{
    private const int MaxCached = 256;
    private static readonly Dictionary<float, WaitSeconds> Cache = new();
    private static readonly object CacheGate = new();

    /// <summary>Resume in the next frame.</summary>
    public static readonly Wait Frame = new WaitFrame();

    /// <summary>Resume in the first frame in which <paramref name="seconds"/> of game time have passed.</summary>
    /// <remarks>Waits that recur are kept, so a running game allocates nothing for them.</remarks>
    public static Wait Seconds(float seconds)
    {
        lock (CacheGate)
        {
            if (Cache.TryGetValue(seconds, out var cached)) return cached;
            var wait = new WaitSeconds(seconds);
            // Waits computed from a changing value would grow the table without end.
            if (Cache.Count < MaxCached) Cache[seconds] = wait;
            return wait;
        }
    }
}
