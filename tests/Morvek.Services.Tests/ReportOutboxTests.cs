/*
 * Checks ReportOutbox, the JSON journal where reports wait until the database has them, both on
 * its own and through the service that empties it at start. A report is added in memory, reaches
 * the file with Save, and leaves it with Delivered and another Save. Its id links journal and
 * database, so a report found in both is stored once. The other tests cover two outboxes sharing
 * one file, a journal that is damaged and a disk that takes no writes.
 */
using Microsoft.Data.Sqlite;
using Morvek.Platform.GamesService;
using Morvek.Platform.Log;
using Morvek.Platform.Settings;
using Morvek.Testing;

namespace Morvek.Platform.Tests;

public sealed class ReportOutboxTests : IDisposable
{
    private const string Board = "CgkIzNbnxJ4ZEAIQAQ";
    /// <summary>
    /// A fixed instant in UTC, so a report read back from the journal can be compared with the one
    /// written, time included.
    /// </summary>
    private static readonly DateTime At = new(2026, 1, 5, 10, 0, 0, DateTimeKind.Utc);
    private readonly string folder = Directory.CreateTempSubdirectory("morvek-outbox-").FullName;

    private string OutboxPath => Path.Combine(folder, "outbox.json");

    private string DatabasePath => Path.Combine(folder, "leaderboard.db");

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_report_stored_just_before_a_crash_is_not_stored_again_from_the_outbox()
    {
        // A file of the earlier layout, without report ids, as older runs left it.
        using (var c = new SqliteConnection($"Data Source={DatabasePath};Pooling=false"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = $"""
                CREATE TABLE scores (id INTEGER PRIMARY KEY AUTOINCREMENT, board TEXT NOT NULL, player TEXT NOT NULL,
                    score INTEGER NOT NULL, reported_at TEXT NOT NULL);
                INSERT INTO scores (board, player, score, reported_at) VALUES ('{Board}', 'old', 7, '2025-12-31T00:00:00.0000000Z');
                """;
            cmd.ExecuteNonQuery();
        }
        var stored = new PendingReport("stored-before-the-crash", Board, "ann", 40, At);
        var waiting = new PendingReport("never-stored", Board, "ann", 50, At);
        // This opens the table that has no id column, so storing a report with its id has to work
        // on the earlier layout too.
        using (var db = new LeaderboardDatabase(DatabasePath)) db.Add(stored.Board, stored.Player, stored.Score, stored.ReportedAt, stored.Id);
        // The program stored the first report and was killed before it could take it out of the journal.
        var journal = new ReportOutbox(OutboxPath, new Log.Log(TextWriter.Null));
        journal.Add(stored);
        journal.Add(waiting);
        // Both reports are now in the journal, while the database already has the first one.
        Assert.True(journal.Save());

        // The first start has to store the waiting report and skip the stored one; the second
        // shows that nothing is added again.
        for (int start = 0; start < 2; start++)
        {
            var world = TestWorlds.Empty();
            using (new LocalGamesService(world.MainThread, world.Overlays, folder, "ann", Board, world.Log)) { }
        }
        SqliteConnection.ClearAllPools();
        using var check = new LeaderboardDatabase(DatabasePath);
        // 50 came from the journal, 40 is there once despite being in both places, and 7 is the
        // old row, kept.
        Assert.Equal([50, 40, 7], check.Best(Board, 10).Select(e => e.Score));
        // The report that was already stored must leave the journal as well, or it would be tried
        // again at each start.
        Assert.Equal(0, new ReportOutbox(OutboxPath, new Log.Log(TextWriter.Null)).Count);
    }

    [Fact]
    public void Two_programs_on_one_journal_keep_each_others_reports_and_take_out_only_their_own()
    {
        var log = new Log.Log(TextWriter.Null);
        var first = new ReportOutbox(OutboxPath, log);
        // Both are opened before the journal exists, so neither has read the other's report.
        var second = new ReportOutbox(OutboxPath, log);
        first.Add(new PendingReport("a", Board, "ann", 1, At));
        second.Add(new PendingReport("b", Board, "bob", 2, At));
        Assert.True(first.Save());
        // This save has to merge with what the first one wrote; writing only its own memory would
        // lose "a".
        Assert.True(second.Save());
        Assert.Equal(["a", "b"], Ids(new ReportOutbox(OutboxPath, log)));
        // The first outbox takes out "a" and saves, and "b", which it never added, must still be
        // in the file.
        first.Delivered("a");
        Assert.True(first.Save());
        var later = new ReportOutbox(OutboxPath, log);
        var b = Assert.Single(later.Pending);
        Assert.Equal(new PendingReport("b", Board, "bob", 2, At), b);
        Assert.Equal(0, log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// One bad entry spoils only itself, so the first list keeps one report. The others fail on a
    /// root that is not an object, an empty id, a date that cannot be parsed, or 1e99, far above
    /// the largest long of about 9.2e18.
    /// </summary>
    [Theory]
    [InlineData("not json at all", 0)]
    [InlineData("[]", 0)]
    [InlineData("""{"reports": [{"id": "good", "board": "B", "player": "ann", "score": 5, "at": "2026-01-05T10:00:00.0000000Z"}, {"id": "bad"}]}""", 1)]
    [InlineData("""{"reports": [{"id": "", "board": "B", "player": "ann", "score": 5, "at": "2026-01-05T10:00:00.0000000Z"}]}""", 0)]
    [InlineData("""{"reports": [{"id": "x", "board": "B", "player": "ann", "score": 1e99, "at": "2026-01-05T10:00:00.0000000Z"}]}""", 0)]
    [InlineData("""{"reports": [{"id": "x", "board": "B", "player": "ann", "score": 5, "at": "someday"}]}""", 0)]
    public void A_journal_that_cannot_be_read_whole_is_moved_aside_keeping_the_reports_it_could_read(string contents, int kept)
    {
        File.WriteAllText(OutboxPath, contents);
        var log = new Log.Log(TextWriter.Null);
        var outbox = new ReportOutbox(OutboxPath, log);
        Assert.Equal(kept, outbox.Count);
        // The whole file is set aside unchanged even when some of it was readable, so the entries
        // that were dropped can still be looked up.
        var aside = Assert.Single(Directory.GetFiles(folder, "outbox.json.corrupt-*"));
        Assert.Equal(contents, File.ReadAllText(aside));
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_journal_that_cannot_be_written_says_so_once_and_keeps_the_reports_in_memory()
    {
        var log = new Log.Log(TextWriter.Null);
        var outbox = new ReportOutbox(OutboxPath, log, new FullDisk());
        outbox.Add(new PendingReport("a", Board, "ann", 1, At));
        Assert.False(outbox.Save());
        outbox.Add(new PendingReport("b", Board, "ann", 2, At));
        // The second save fails like the first and still returns false, but the warning count
        // below stays at one.
        Assert.False(outbox.Save());
        Assert.Equal(2, outbox.Count);
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.False(File.Exists(OutboxPath));
    }

    /// <summary>
    /// Sorted, so that a comparison does not depend on the order of reports in the journal.
    /// </summary>
    private static string[] Ids(ReportOutbox outbox) => outbox.Pending.Select(r => r.Id).Order().ToArray();

    /// <summary>
    /// Reads go to the real file system, while writing and moving throw as a full disk would. Save
    /// is expected to turn that exception into false.
    /// </summary>
    private sealed class FullDisk : IFileOps
    {
        private readonly RealFileOps real = new();
        public bool FileExists(string path) => real.FileExists(path);
        public bool DirectoryExists(string path) => real.DirectoryExists(path);
        public string ReadAllText(string path) => real.ReadAllText(path);
        public void WriteAtomically(string path, string text) => throw new IOException("No space left on device");
        public void Move(string from, string to) => throw new IOException("No space left on device");
        public (DateTime, long) Stamp(string path) => real.Stamp(path);
        /// <summary>
        /// Hands out no lock, so the outbox under test has to manage with null here.
        /// </summary>
        public IDisposable? Lock(string path) => null;
        public void DeleteLeftovers(string path) { }
    }
}
