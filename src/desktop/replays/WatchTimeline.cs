using Morvek.Platform.Replay;

namespace Morvek.Desktop.Replays;

/// <summary>Where each recorded frame of a replay ends on the game's clock: what the watcher's bar and its seeks go by.</summary>
/// <remarks>
/// Read once from the file's frames, without playing the game. A paused frame lets no game time pass, so it ends
/// where the frame before it did; the bar counts game time, as the game's own clock does.
/// </remarks>
public sealed class WatchTimeline
{
    // The game's microseconds after each number of frames: ends[0] is 0, ends[n] the sum of the first n frames.
    private readonly long[] ends;

    public WatchTimeline(GameReplay replay)
    {
        ends = new long[replay.FrameCount + 1];
        using var frames = replay.OpenFrames();
        for (long n = 1; frames.Next(); n++) ends[n] = ends[n - 1] + (frames.Paused ? 0 : frames.Micros);
    }

    /// <summary>The recorded frames.</summary>
    public long Frames => ends.Length - 1;

    /// <summary>The game's seconds the whole recording holds.</summary>
    public double Seconds => SecondsAfter(Frames);

    /// <summary>The game's seconds after the first <paramref name="frames"/> frames.</summary>
    public double SecondsAfter(long frames) => ends[Math.Clamp(frames, 0, Frames)] / 1e6;

    /// <summary>How many frames it takes to reach <paramref name="seconds"/> of game time: the first count of frames
    /// whose end is at it or past it (all of them past the end, none before the start).</summary>
    public long FramesAt(double seconds)
    {
        if (!(seconds > 0)) return 0;
        long micros = (long)Math.Round(seconds * 1e6);
        int i = Array.BinarySearch(ends, micros);
        if (i < 0) return Math.Min(~i, Frames);
        // Paused frames end where the one before them did: the first of equal ends is the moment itself.
        while (i > 0 && ends[i - 1] == micros) i--;
        return i;
    }
}
