namespace Morvek.Platform.GamesService;

/// <summary>The best scores of the board as the program knows it: read once at start, with every score reported since
/// added, so that the place a new score takes is known at once on the main thread, the same however fast the
/// database answers.</summary>
/// <remarks>Read on the service's worker, asked on the main thread: the first question waits for the reading, a few
/// seconds at most (a board locked that long takes no place).</remarks>
internal sealed class KnownBoard(int size)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(LeaderboardDatabase.BusySeconds + 1);

    private readonly ManualResetEventSlim read = new();
    private readonly object gate = new();
    private readonly List<long> best = new();
    private string board = "";
    private bool readable;

    /// <summary>The board's best as read (on the worker).</summary>
    public void Read(string boardId, IEnumerable<long> scores)
    {
        lock (gate)
        {
            board = boardId;
            // Scores reported before the reading came are kept beside it.
            best.AddRange(scores);
            Trim();
            readable = true;
        }
        read.Set();
    }

    /// <summary>The board could not be read: no score takes a place.</summary>
    public void Unreadable() => read.Set();

    /// <summary>A score reported this run, now among those the board holds.</summary>
    public void Reported(string boardId, long score)
    {
        lock (gate)
        {
            if (readable && boardId != board) return;
            best.Add(score);
            Trim();
        }
    }

    /// <summary>The place a new score takes, after every score at least as high: 1 the best, 0 below the shown ones,
    /// on another board, or when the board could not be read.</summary>
    public long Place(string boardId, long score)
    {
        read.Wait(Patience);
        lock (gate)
        {
            if (!readable || boardId != board) return 0;
            int place = 1 + best.Count(s => s >= score);
            return place <= size ? place : 0;
        }
    }

    private void Trim()
    {
        best.Sort((a, b) => b.CompareTo(a));
        if (best.Count > size) best.RemoveRange(size, best.Count - size);
    }
}
