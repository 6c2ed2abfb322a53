using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Morvek.Platform.GamesService;

/// <summary>The games service on this machine: the local player, a SQLite leaderboard, and its display.</summary>
/// <remarks>
/// Every database call runs on one worker thread, and every callback is posted back to the main thread, so a
/// slow or locked database never stalls a frame. A report the database refuses because another program holds
/// it is kept and tried again; a damaged file is moved aside (with its -wal and -shm) and a new board begun.
/// </remarks>
public sealed class LocalGamesService : IGamesService, IDisposable
{
    private const string FileName = "leaderboard.db";
    private const int BoardSize = 10;
    private static readonly TimeSpan RetryAfter = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan FlushPatience = TimeSpan.FromSeconds(5);

    private readonly Engine.World world;
    private readonly string folder;
    private readonly string player;
    private readonly string defaultBoard;
    private readonly Log.Log log;
    private readonly BlockingCollection<Action> jobs = new();
    private readonly Queue<(string Board, long Score, DateTime At, Action<bool> Done)> waiting = new();
    private readonly Thread worker;
    private readonly Func<string, LeaderboardDatabase> open;
    private LeaderboardDatabase? database;
    private long latestId = -1;
    private string latestBoard = "";

    /// <summary>A service over leaderboard.db in <paramref name="folder"/>; <paramref name="openDatabase"/> is a seam for tests of slow files.</summary>
    public LocalGamesService(Engine.World world, string folder, string player, string defaultBoard, Log.Log log,
        Func<string, LeaderboardDatabase>? openDatabase = null)
    {
        this.world = world;
        open = openDatabase ?? (path => new LeaderboardDatabase(path));
        this.folder = folder;
        this.player = player;
        this.defaultBoard = defaultBoard;
        this.log = log;
        Overlay = new LeaderboardOverlay();
        world.Overlays.Add(Overlay);
        worker = new Thread(Work) { IsBackground = true, Name = "leaderboard" };
        worker.Start();
    }

    /// <summary>The leaderboard display.</summary>
    public LeaderboardOverlay Overlay { get; }

    /// <summary>Whether the service was made the social platform.</summary>
    public bool Active { get; private set; }

    /// <summary>The local player's name.</summary>
    public string PlayerName => player;

    public string DatabasePath => Path.Combine(folder, FileName);

    public void Activate() => Active = true;

    // The local player is who runs the game: the sign-in always succeeds, in a later frame.
    public void Authenticate(Action<bool> done) => world.Post(() => done(true));

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        var at = DateTime.UtcNow;
        Enqueue(() =>
        {
            waiting.Enqueue((leaderboardId, score, at, done));
            StoreWaiting();
        });
    }

    public void ShowLeaderboard()
    {
        Overlay.Open();
        string board = latestBoard.Length > 0 ? latestBoard : defaultBoard;
        Enqueue(() =>
        {
            try
            {
                var db = Database();
                var best = db.Best(board, BoardSize);
                var latest = latestId >= 0 && latestBoard == board ? db.Get(latestId) : null;
                long rank = latest is null ? 0 : db.Rank(board, latest);
                var page = new LeaderboardPage(best, latest, rank);
                world.Post(() => Overlay.Show(page));
            }
            catch (SqliteException e)
            {
                log.Warning($"the leaderboard could not be read ({e.Message})");
                world.Post(() => Overlay.ShowMessage("THE LEADERBOARD CANNOT BE READ"));
            }
        });
    }

    /// <summary>Finishes the reports still queued, waiting a few seconds at most, and closes the database.</summary>
    public void Dispose()
    {
        if (jobs.IsAddingCompleted) return;
        Enqueue(StoreWaiting);
        jobs.CompleteAdding();
        worker.Join(FlushPatience);
        database?.Dispose();
    }

    private void Enqueue(Action job)
    {
        if (!jobs.IsAddingCompleted) jobs.Add(job);
    }

    private void Work()
    {
        while (!jobs.IsCompleted)
        {
            // Reports refused while the database was locked are tried again after a pause.
            if (jobs.TryTake(out var job, waiting.Count > 0 ? RetryAfter : Timeout.InfiniteTimeSpan)) Run(job);
            else if (waiting.Count > 0) StoreWaiting();
        }
    }

    private void Run(Action job)
    {
        try { job(); }
        catch (Exception e) { log.Error($"leaderboard: {e.GetType().Name}: {e.Message}"); }
    }

    private void StoreWaiting()
    {
        while (waiting.Count > 0)
        {
            var (board, score, at, done) = waiting.Peek();
            try
            {
                long id = Database().Add(board, player, score, at);
                waiting.Dequeue();
                latestId = id;
                latestBoard = board;
                world.Post(() => done(true));
            }
            catch (SqliteException e) when (IsBusy(e))
            {
                log.Notice($"the leaderboard is in use by another program; the score {score} will be stored when it is free");
                return;
            }
            catch (SqliteException e) when (IsDamaged(e) && database is not null)
            {
                // Damage found only now, deep in the file: set it aside and keep the score for the new board.
                database.Dispose();
                database = null;
                MoveAside(e.Message);
            }
            catch (SqliteException e)
            {
                waiting.Dequeue();
                log.Warning($"a score could not be stored on the leaderboard ({e.Message})");
                world.Post(() => done(false));
            }
        }
    }

    private LeaderboardDatabase Database()
    {
        if (database is not null) return database;
        try
        {
            return database = open(DatabasePath);
        }
        catch (SqliteException e) when (IsDamaged(e))
        {
            MoveAside(e.Message);
            return database = open(DatabasePath);
        }
    }

    private void MoveAside(string reason)
    {
        SqliteConnection.ClearAllPools();
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff");
        foreach (string suffix in new[] { "", "-wal", "-shm" })
        {
            string from = DatabasePath + suffix;
            if (File.Exists(from)) File.Move(from, $"{DatabasePath}.corrupt-{stamp}{suffix}");
        }
        log.Warning($"the leaderboard file could not be read ({reason}); moved aside as {FileName}.corrupt-{stamp}, a new board is begun");
    }

    // SQLITE_BUSY and SQLITE_LOCKED: someone else holds the file for now.
    private static bool IsBusy(SqliteException e) => e.SqliteErrorCode is 5 or 6;

    // SQLITE_CORRUPT and SQLITE_NOTADB: the file is not a database we can use.
    private static bool IsDamaged(SqliteException e) => e.SqliteErrorCode is 11 or 26;
}
