using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;
using Morvek.Platform.Engine;
using Morvek.Platform.Gui;
using Morvek.Platform.Files;

namespace Morvek.Platform.GamesService;

/// <summary>The games service on this machine: the local player, a SQLite leaderboard, and its display.</summary>
/// <remarks>
/// Every database call runs on one worker thread, and every callback is posted back to the main thread, so a
/// slow or locked database never stalls a frame. A report goes into the outbox, a journal beside the database,
/// before it is stored, and leaves it once stored: a report the database refuses, or has no time for before the
/// program ends, waits there and is stored at the next start, once, by its id. A damaged file is moved aside
/// (with its -wal and -shm) and a new board begun. A report that waits for its player's name waits in the outbox
/// like any other, held back from the database by this run only: should the program stop before the name comes,
/// the report is stored as it stands, now or at the next start.
/// </remarks>
public sealed partial class LocalGamesService : IGamesService, IDisposable
{
    private const int BoardSize = 10;
    private static readonly TimeSpan RetryAfter = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan FlushPatience = TimeSpan.FromSeconds(5);

    private readonly IMainThread mainThread;
    private readonly string folder;
    private readonly string player;
    private readonly string defaultBoard;
    private readonly Log.Log log;
    private readonly Func<string, LeaderboardDatabase> open;
    private readonly ReportOutbox outbox;
    private readonly BlockingCollection<Action> jobs = new();
    // The callbacks of this run's reports, by report id; reports left by an earlier run have none.
    private readonly ConcurrentDictionary<string, Action<bool>> callbacks = new(StringComparer.Ordinal);
    // Reports of this run waiting for their player's name: marked on the main thread, released on the worker.
    private readonly ConcurrentDictionary<string, byte> held = new(StringComparer.Ordinal);
    private readonly Thread worker;
    private readonly KnownBoard known = new(BoardSize);

    // The worker's own: no other thread reads or writes these.
    private LeaderboardDatabase? database;
    private readonly HashSet<string> refused = new(StringComparer.Ordinal);
    private long latestId = -1;
    private string latestBoard = "";
    private bool badRowLogged;

    // Set when the program stops waiting for a worker stuck in the database: from then on it touches nothing.
    private volatile bool abandoned;

    /// <summary>A service over leaderboard.db in <paramref name="folder"/>: its callbacks go to <paramref name="mainThread"/>, its display
    /// to <paramref name="overlays"/>; <paramref name="openDatabase"/> is a seam for tests of slow files.</summary>
    public LocalGamesService(IMainThread mainThread, IOverlayHost overlays, string folder, string player, string defaultBoard, Log.Log log,
        Func<string, LeaderboardDatabase>? openDatabase = null)
    {
        this.mainThread = mainThread;
        this.folder = folder;
        this.player = player;
        this.defaultBoard = defaultBoard;
        this.log = log;
        open = openDatabase ?? (path => new LeaderboardDatabase(path));
        outbox = new ReportOutbox(Path.Combine(folder, DataFiles.ReportOutbox), log);
        Overlay = new LeaderboardOverlay();
        overlays.Add(Overlay);
        worker = new Thread(Work) { IsBackground = true, Name = "leaderboard" };
        worker.Start();
        // Reports an earlier run could not store, then the board as this run starts from it.
        if (outbox.Count > 0) Enqueue(Deliver);
        Enqueue(ReadKnown);
    }

    /// <summary>The leaderboard display.</summary>
    public LeaderboardOverlay Overlay { get; }

    /// <summary>Whether the service was made the social platform.</summary>
    public bool Active { get; private set; }

    /// <summary>The local player's name.</summary>
    public string PlayerName => player;

    public string DatabasePath => Path.Combine(folder, DataFiles.Leaderboard);

    /// <summary>The journal of reports not yet stored.</summary>
    public string OutboxPath => outbox.FilePath;

    public void Activate() => Active = true;

    // The local player is who runs the game: the sign-in always succeeds, in a later frame.
    public void Authenticate(Action<bool> done) => mainThread.Post(() => done(true));

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        ReleaseHeld();
        known.Reported(leaderboardId, score);
        var report = new PendingReport(Guid.NewGuid().ToString("N"), leaderboardId, player, score, DateTime.UtcNow);
        callbacks[report.Id] = done;
        outbox.Add(report);
        KeepNow();
        Enqueue(Deliver);
    }

    // The board shows every score reported: one still waiting for its name goes on under the name it holds.
    public void ShowLeaderboard()
    {
        ReleaseHeld();
        Overlay.Open();
        Enqueue(ReadBoard);
    }

    /// <summary>Stores what it can of the reports still waiting, a few seconds at most, keeps the rest in the outbox
    /// for the next start and says how many wait; then closes the database.</summary>
    public void Dispose()
    {
        if (jobs.IsAddingCompleted) return;
        // A name still being typed is not waited for: the score goes under the name it holds. A name given just
        // before is in the queue ahead of this, and is taken first.
        Enqueue(() =>
        {
            held.Clear();
            Deliver();
        });
        jobs.CompleteAdding();
        bool finished = worker.Join(FlushPatience);
        if (!finished) abandoned = true;
        // Whatever the worker is doing, what is not stored is in the journal before the program ends.
        bool kept = outbox.Save();
        int waiting = outbox.Count;
        if (waiting > 0)
        {
            string scores = waiting == 1 ? "1 score" : $"{waiting} scores";
            log.Warning(kept
                ? $"{scores} could not reach the leaderboard and wait in the outbox ({outbox.FilePath}) for the next start"
                : $"{scores} could not reach the leaderboard nor be kept in the outbox ({outbox.FilePath}); they are lost");
        }
        if (finished) database?.Dispose();
    }

    // The frame that ends a game puts its score in the journal before it goes on (one small write, a few
    // milliseconds), so that a program killed in any moment after the end still has the score at its next start.
    private void KeepNow() => outbox.Save();

    private void Enqueue(Action job)
    {
        if (!jobs.IsAddingCompleted) jobs.Add(job);
    }

    private void Work()
    {
        while (!jobs.IsCompleted && !abandoned)
        {
            // Reports refused while the database was locked are tried again after a pause.
            bool retry = HasUndelivered();
            if (jobs.TryTake(out var job, retry ? RetryAfter : Timeout.InfiniteTimeSpan)) Run(job);
            else if (retry) Run(Deliver);
        }
        if (abandoned) database?.Dispose();
    }

    private void Run(Action job)
    {
        if (abandoned) return;
        try { job(); }
        catch (Exception e) { log.Error($"leaderboard: {e.GetType().Name}: {e.Message}"); }
    }

    private bool HasUndelivered() => outbox.Pending.Any(r => !refused.Contains(r.Id) && !held.ContainsKey(r.Id));

    // The journal first, so that a report outlives a crash in the middle of storing it.
    private void Deliver()
    {
        outbox.Save();
        foreach (var report in outbox.Pending)
        {
            if (abandoned) return;
            if (refused.Contains(report.Id) || held.ContainsKey(report.Id)) continue;
            if (!Store(report)) break;
        }
        if (!abandoned) outbox.Save();
    }

    // False when the database is held by someone else and the rest must wait too.
    private bool Store(PendingReport report)
    {
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                long id = Database().Add(report.Board, report.Player, report.Score, report.ReportedAt, report.Id, report.Assisted);
                outbox.Delivered(report.Id);
                latestId = id;
                latestBoard = report.Board;
                Callback(report.Id, true);
                return true;
            }
            catch (SqliteException e) when (IsBusy(e))
            {
                log.Notice("the leaderboard is in use by another program; scores wait in the outbox and are tried again");
                return false;
            }
            catch (SqliteException e) when (IsDamaged(e) && database is not null && attempt == 0)
            {
                // Damage found only now, deep in the file: set it aside and keep the score for the new board.
                database.Dispose();
                database = null;
                MoveAside(e.Message);
            }
            catch (SqliteException e)
            {
                // Not tried again in this run (a read-only or full disk, say); the outbox keeps it for the next.
                refused.Add(report.Id);
                log.Warning($"a score could not be stored on the leaderboard ({e.Message}); it waits in the outbox");
                Callback(report.Id, false);
                return true;
            }
        }
    }

    private void Callback(string reportId, bool stored)
    {
        if (callbacks.TryRemove(reportId, out var done)) mainThread.Post(() => done(stored));
    }

    private void ReadBoard()
    {
        // The board of the latest report, else the game's own: known from the start, whatever this run stored.
        string board = latestBoard.Length > 0 ? latestBoard : defaultBoard;
        try
        {
            var db = Database();
            var best = db.Best(board, BoardSize, BadRow);
            var latest = latestId >= 0 && latestBoard == board ? db.Get(latestId) : null;
            long rank = latest is null ? 0 : db.Rank(board, latest);
            var page = new LeaderboardPage(best, latest, rank);
            mainThread.Post(() => Overlay.Show(page));
        }
        catch (Exception e)
        {
            // Whatever went wrong, the display says so rather than "LOADING" for ever.
            log.Warning($"the leaderboard could not be read ({e.Message})");
            mainThread.Post(() => Overlay.ShowMessage("THE LEADERBOARD CANNOT BE READ"));
        }
    }

    private void BadRow(long id, string why)
    {
        if (badRowLogged) return;
        badRowLogged = true;
        log.Warning($"a leaderboard row could not be read (row {id}: {why}); rows like it are left out of the display");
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
        string aside = DataFiles.AsideFor(DatabasePath);
        foreach (string suffix in new[] { "", "-wal", "-shm" })
        {
            string from = DatabasePath + suffix;
            if (File.Exists(from)) File.Move(from, aside + suffix);
        }
        log.Warning($"the leaderboard file could not be read ({reason}); moved aside as {Path.GetFileName(aside)}, a new board is begun");
    }

    // SQLITE_BUSY and SQLITE_LOCKED: someone else holds the file for now.
    private static bool IsBusy(SqliteException e) => e.SqliteErrorCode is 5 or 6;

    // SQLITE_CORRUPT and SQLITE_NOTADB: the file is not a database we can use.
    private static bool IsDamaged(SqliteException e) => e.SqliteErrorCode is 11 or 26;
}
