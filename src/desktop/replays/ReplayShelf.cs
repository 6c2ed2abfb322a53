using Morvek.Content.Replays;
using Morvek.Platform.Replay;
using Morvek.Platform.Files;

namespace Morvek.Desktop.Replays;

/// <summary>The replays in the data folder, as the game-over panel and the leaderboard offer them: the last game's
/// once its file is written, the best game's when its file is of this version; and the one asked to be watched.</summary>
/// <remarks>The recorder's worker says when a file is written; the frame loop reads it. What is asked for is watched
/// once the frame that asked has ended (<see cref="TakeRequest"/>).</remarks>
public sealed class ReplayShelf : IReplayShelf
{
    /// <summary>The last game's replay, finished or not.</summary>
    public const string LastFile = DataFiles.LastReplay;

    /// <summary>The replay of the last game that stored a new best.</summary>
    public const string BestFile = DataFiles.BestReplay;

    private readonly object gate = new();
    private long lastGame;
    private long lastWritten;
    private long? bestScore;
    private string? requested;

    /// <param name="folder">Where the files are kept: the data folder (or the built-in player's own).</param>
    public ReplayShelf(string folder)
    {
        LastPath = Path.Combine(folder, LastFile);
        BestPath = Path.Combine(folder, BestFile);
    }

    public string LastPath { get; }
    public string BestPath { get; }

    public bool HasLast
    {
        get { lock (gate) return lastGame > 0 && lastWritten == lastGame; }
    }

    public long? BestScore
    {
        get { lock (gate) return bestScore; }
    }

    public void WatchLast()
    {
        if (HasLast) lock (gate) requested = LastPath;
    }

    public void WatchBest()
    {
        if (BestScore is not null) lock (gate) requested = BestPath;
    }

    public void WatchFile(string path)
    {
        lock (gate) requested = path;
    }

    /// <summary>A replay has been asked to be watched and not yet taken.</summary>
    public bool HasRequest
    {
        get { lock (gate) return requested is not null; }
    }

    /// <summary>The file asked to be watched, once; null when none was.</summary>
    public string? TakeRequest()
    {
        lock (gate)
        {
            string? r = requested;
            requested = null;
            return r;
        }
    }

    /// <summary>Finds the best game kept by an earlier run, if its file is one this version plays (read off the frame loop).</summary>
    public void LookForBest()
    {
        try
        {
            var replay = ReplayFile.Read(BestPath);
            if (replay.Header.ProgramVersion == GameReplays.ProgramVersion) lock (gate) bestScore ??= replay.Result.Score;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ReplayFormatException)
        {
        }
    }

    /// <summary>Game <paramref name="number"/> of the run has begun: the last game's file is not its own until written.</summary>
    internal void GameBegan(long number)
    {
        lock (gate) lastGame = number;
    }

    /// <summary>The file of game <paramref name="number"/> is written, and with <paramref name="best"/> kept as the best with that score.</summary>
    internal void Written(long number, long? best)
    {
        lock (gate)
        {
            lastWritten = number;
            if (best is long score) bestScore = score;
        }
    }
}
