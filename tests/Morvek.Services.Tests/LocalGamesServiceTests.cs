/*
 * Runs LocalGamesService against a real SQLite file in a temporary folder and checks what reaches
 * the board when names are awkward or the file is damaged, held by another program or slow to
 * open. A typical test builds an empty world, reports scores and steps frames by hand until the
 * callback has answered. A separate LeaderboardDatabase then reads the same file, so the check
 * rests on what was stored and not on what the service says. Scores that cannot be stored in one
 * run are expected in an outbox that the next start empties; StoredAfterAStart plays that next
 * start.
 */
using Microsoft.Data.Sqlite;
using Morvek.Platform.Engine;
using Morvek.Platform.GamesService;
using Morvek.Platform.Log;
using Morvek.Testing;

namespace Morvek.Platform.Tests;

public sealed class LocalGamesServiceTests : IDisposable
{
    /// <summary>
    /// The service, the reports and the queries that read back share this one id; a row under
    /// another id would not be found.
    /// </summary>
    private const string Board = "CgkIzNbnxJ4ZEAIQAQ";
    // What a test waits for at the most, on however loaded a machine: long past anything that ends at all.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    /// <summary>
    /// xUnit makes a new instance for each test case, rows of a theory included, so no case sees
    /// another's database or outbox.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("morvek-board-").FullName;

    private string DatabasePath => Path.Combine(folder, "leaderboard.db");

    public void Dispose()
    {
        // Disposed connections stay in the pool with the file still open, and on Windows an open
        // file cannot be deleted. The pools are therefore emptied before the folder goes.
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData("ann")]
    [InlineData("Robert'); DROP TABLE scores;--")]
    [InlineData("semi;colon \"quoted\"")]
    [InlineData("zombie 🧟 fan")]
    [InlineData("")]
    [InlineData("\u0001\u001b[31mred\u0007")]
    public void A_report_is_stored_as_data_and_read_back(string player)
    {
        var world = TestWorlds.Empty();
        // Null means no answer yet, which keeps a report that failed (false) apart from one that
        // is still under way.
        bool? stored = null;
        using (var games = new LocalGamesService(world.MainThread, world.Overlays, folder, player, Board, world.Log))
        {
            games.ReportScore(1234, Board, ok => stored = ok);
            Assert.True(Frames.RunUntilDone(world, () => stored is not null));
        }
        Assert.True(stored);
        using var db = new LeaderboardDatabase(Path.Combine(folder, "leaderboard.db"));
        var entry = Assert.Single(db.Best(Board, 10));
        // Stored as data, and with control characters written as escapes, since whoever reads the file may print it.
        Assert.Equal(Platform.Log.Printable.Escape(player), entry.Player);
        Assert.Equal(1234, entry.Score);
    }

    [Fact]
    public void A_very_long_name_is_stored_whole_and_shown_cut()
    {
        string name = new('x', 10_000);
        var world = TestWorlds.Empty();
        // No frame runs here and the callback is ignored, so disposing the service has to see the
        // report into the file before the read below.
        using (var games = new LocalGamesService(world.MainThread, world.Overlays, folder, name, Board, world.Log))
            games.ReportScore(7, Board, _ => { });
        using var db = new LeaderboardDatabase(Path.Combine(folder, "leaderboard.db"));
        Assert.Equal(name, db.Best(Board, 1)[0].Player);
        // The full 10,000 letters are in the database; only the display upper-cases the name, cuts
        // it to NameLength and adds two dots.
        Assert.Equal(new string('X', LeaderboardText.NameLength) + "..", LeaderboardText.DisplayName(name));
        // Each control character shows as a question mark, giving "??[31MRED?"; with the harmless
        // rest of the escape sequence removed, "??RED?" is left.
        Assert.Equal("??RED?", LeaderboardText.DisplayName("\u0001\u001b[31mred\u0007").Replace("[31M", ""));
    }

    [Theory]
    [InlineData("not a database at all, just text")]
    [InlineData("")]
    public void A_damaged_file_is_moved_aside_and_a_new_board_begun(string contents)
    {
        string path = Path.Combine(folder, "leaderboard.db");
        // The padding makes the text longer than SQLite's 100-byte header, so it is judged by its
        // content and not by being short. The empty case stays at zero bytes, which SQLite takes
        // for a new database.
        File.WriteAllText(path, contents.Length == 0 ? "" : contents + new string('!', 4096));
        // A leftover write-ahead log that belongs to no database must not keep the new board from
        // opening.
        File.WriteAllText(path + "-wal", "junk");
        var world = TestWorlds.Empty();
        bool? stored = null;
        using (var games = new LocalGamesService(world.MainThread, world.Overlays, folder, "ann", Board, world.Log))
        {
            games.ReportScore(50, Board, ok => stored = ok);
            Assert.True(Frames.RunUntilDone(world, () => stored is not null));
        }
        Assert.True(stored);
        // Only the text file counts as damaged. A zero-length file is simply filled, so no copy
        // set aside is demanded for it.
        if (contents.Length > 0)
        {
            // The pattern also matches side files moved along with the database, so these are
            // filtered out before exactly one copy is required.
            var aside = Assert.Single(Directory.GetFiles(folder, "leaderboard.db.corrupt-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
            Assert.StartsWith(contents, File.ReadAllText(aside));
            Assert.Contains(world.Log.Messages, m => m.Level == LogLevel.Warning && m.Text.Contains("moved aside"));
        }
        using var db = new LeaderboardDatabase(path);
        Assert.Equal(50, db.Best(Board, 1)[0].Score);
    }

    [Fact]
    public void A_report_while_another_program_holds_the_database_waits_and_is_stored_when_it_is_free()
    {
        string path = Path.Combine(folder, "leaderboard.db");
        // The table and one row exist before the lock is taken, so the count of 2 at the end is
        // this row plus the report stored once.
        using (var db = new LeaderboardDatabase(path)) db.Add(Board, "someone", 1, DateTime.UtcNow);
        var world = TestWorlds.Empty();
        bool? stored = null;
        // Without pooling, disposing this connection really closes its handle on the file.
        using var holder = new SqliteConnection($"Data Source={path};Pooling=false");
        holder.Open();
        using (var begin = holder.CreateCommand())
        {
            // EXCLUSIVE takes the lock at once, while a plain BEGIN would take none until a later
            // statement needed it. The service below is started only after this, so it meets a
            // held database.
            begin.CommandText = "BEGIN EXCLUSIVE;";
            begin.ExecuteNonQuery();
        }
        using var games = new LocalGamesService(world.MainThread, world.Overlays, folder, "ann", Board, world.Log);
        games.ReportScore(77, Board, ok => stored = ok);
        // The frames go on while the database is held, until the report has waited out the database's timeout and
        // been put back in the outbox; the report waits.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        long frames = 0;
        while (!world.Log.Messages.Any(m => m.Text.Contains("in use by another program")))
        {
            Assert.True(DateTime.UtcNow < deadline, "the report never found the database held");
            world.RunFrame(1.0 / 60);
            frames++;
        }
        // A held database is not a failure: the callback must stay silent, neither true nor false,
        // until the report has been stored.
        Assert.Null(stored);
        // The database's timeout is seconds: a frame that had waited for it would leave a handful at most.
        Assert.True(frames > 100, $"{frames} frames while the report waited");
        using (var commit = holder.CreateCommand())
        {
            commit.CommandText = "COMMIT;";
            commit.ExecuteNonQuery();
        }
        Assert.True(Frames.RunUntilDone(world, () => stored is not null));
        Assert.True(stored);
        using var check = new LeaderboardDatabase(path);
        Assert.Equal(2, check.Count(Board));
    }

    [Fact]
    public void A_database_with_flipped_bytes_is_read_or_moved_aside_and_a_report_is_never_lost()
    {
        string path = Path.Combine(folder, "leaderboard.db");
        using (var db = new LeaderboardDatabase(path))
            for (int i = 0; i < 50; i++) db.Add(Board, "p" + i, i, DateTime.UtcNow);
        // Closes the pooled handles, so that nothing has the file open while its bytes are read
        // and written back.
        SqliteConnection.ClearAllPools();
        var bytes = File.ReadAllBytes(path);
        // A fixed seed picks the same positions for the same file length, so a failure can be
        // repeated.
        var random = new Random(7);
        // Offsets start at 100 to spare SQLite's file header, so the file still passes for a
        // database and the damage sits in its pages. XOR with 0xFF inverts the whole byte, 0x0F to
        // 0xF0 for example.
        for (int i = 0; i < 40; i++) bytes[random.Next(100, bytes.Length)] ^= 0xFF;
        File.WriteAllBytes(path, bytes);

        var world = TestWorlds.Empty();
        bool? stored = null;
        using (var games = new LocalGamesService(world.MainThread, world.Overlays, folder, "ann", Board, world.Log))
        {
            games.ReportScore(999, Board, ok => stored = ok);
            Assert.True(Frames.RunUntilDone(world, () => stored is not null));
        }
        Assert.True(stored);
        SqliteConnection.ClearAllPools();
        using var check = new LeaderboardDatabase(path);
        // Earlier rows may be gone if the file was moved aside, so only the new report is
        // required. The limit of 100 leaves room for all 51 if they survived.
        Assert.Contains(check.Best(Board, 100), e => e.Score == 999);
    }

    [Fact]
    public void The_display_lists_the_best_ten_and_marks_the_latest_report()
    {
        var start = DateTime.UtcNow;
        var world = TestWorlds.Empty();
        using var games = new LocalGamesService(world.MainThread, world.Overlays, folder, "ann", Board, world.Log);
        int done = 0;
        // These are 10 to 120 in steps of ten, and the 5 after them is both the latest and the
        // lowest. That puts 120 first, 30 tenth and 5 thirteenth.
        for (int i = 1; i <= 12; i++) games.ReportScore(i * 10, Board, _ => done++);
        games.ReportScore(5, Board, _ => done++);
        Assert.True(Frames.RunUntilDone(world, () => done == 13));
        games.ShowLeaderboard();
        Assert.True(world.OverlayOpen);
        // The rows may come some frames after the overlay opens, so the wait is for the best score
        // to be drawn.
        Assert.True(Frames.RunUntilDone(world, () => world.Gui.Commands.Any(c => c.Text.Contains("120"))));
        // A row is the texts drawn on one line, its columns from left to right.
        var rows = world.Gui.Commands.Where(c => c.Text.Length > 0).GroupBy(c => c.Rect.Y)
            .Select(g => string.Join(" | ", g.Select(c => c.Text))).ToList();
        // The date is the stored instant's own day where the player is, whenever the test runs (midnight included).
        DateTime reported;
        using (var db = new LeaderboardDatabase(DatabasePath)) reported = db.Best(Board, 1)[0].ReportedAt;
        Assert.InRange(reported.ToUniversalTime(), start, DateTime.UtcNow);
        Assert.Contains("1. | ANN | 120 | " + reported.ToLocalTime().ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture), rows);
        // The latest report did not make the ten, yet it is shown with its true place and the mark
        // in front.
        Assert.Contains(rows, r => r.StartsWith("> | 13. | ANN | 5 | "));
        Assert.DoesNotContain(rows, r => r.Contains("11."));
    }

    [Fact]
    public void Reports_made_while_another_program_holds_the_database_all_run_are_stored_once_at_the_next_start()
    {
        using (var db = new LeaderboardDatabase(DatabasePath)) db.Add(Board, "someone", 1, DateTime.UtcNow);
        var world = TestWorlds.Empty();
        using (StressProgram.Hold("hold-db", DatabasePath))
        {
            var games = new LocalGamesService(world.MainThread, world.Overlays, folder, "ann", Board, world.Log);
            games.ReportScore(10, Board, _ => { });
            games.ReportScore(20, Board, _ => { });
            // Gives the service frames in which to meet the held file before it is closed.
            Frames.Run(world, 30);
            // The program ends while the other one still holds the file.
            games.Dispose();
        }
        Assert.Single(world.Log.Messages, m => m.Text.Contains("2 scores") && m.Text.Contains("outbox"));
        Assert.DoesNotContain(world.Log.Messages, m => m.Text.Contains("when it is free"));
        Assert.Equal([1, 10, 20], StoredAfterAStart());
        // The first start moves 10 and 20 from the outbox to the board; the second shows that they
        // are not delivered again.
        Assert.Equal([1, 10, 20], StoredAfterAStart());
    }

    [Fact]
    public async Task Reports_while_the_database_is_slow_to_open_stall_no_frame_and_are_kept_for_the_next_start()
    {
        using var opened = new ManualResetEventSlim();
        var world = TestWorlds.Empty();
        var games = new LocalGamesService(world.MainThread, world.Overlays, folder, "ann", Board, world.Log, _ =>
        {
            // A file whose check takes longer than the program runs: the program ends first, and so does this.
            opened.Wait();
            throw new SqliteException("the program has ended", 1);
        });
        try
        {
            // The database never opens while these run: a frame or an exit that waited for it would never end.
            var frames = Task.Run(() =>
            {
                for (int i = 0; i < 120; i++)
                {
                    // True at frames 0 and 60, which reports 100 and 160.
                    if (i % 60 == 0) games.ReportScore(100 + i, Board, _ => { });
                    world.RunFrame(1.0 / 60);
                }
            });
            // Past the patience, the wait fails with a TimeoutException.
            await frames.WaitAsync(Patience);
            await Task.Run(games.Dispose).WaitAsync(Patience);
            // This start opens the database the normal way while the first opener is still
            // blocked, so both scores can only come from the outbox.
            Assert.Equal([100, 160], StoredAfterAStart());
            Assert.Single(world.Log.Messages, m => m.Text.Contains("2 scores") && m.Text.Contains("outbox"));
        }
        finally
        {
            // Releases the blocked opener even when an assertion failed; otherwise its thread
            // would wait on.
            opened.Set();
        }
    }

    /// <summary>
    /// The values are SQL fragments with their own quotes, so NULL is a real null and '' an empty
    /// text. Each row spoils the player or the date, never both.
    /// </summary>
    [Theory]
    [InlineData("NULL", "'2026-01-05T10:00:00.0000000Z'")]
    [InlineData("'cat'", "'yesterday'")]
    [InlineData("'cat'", "NULL")]
    [InlineData("'cat'", "''")]
    public void A_row_that_cannot_be_read_is_left_out_of_the_display_and_logged_once(string player, string date)
    {
        using (var c = new SqliteConnection($"Data Source={DatabasePath};Pooling=false"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // A table made by another writer, without the constraints this program's own table has.
            cmd.CommandText = $"""
                CREATE TABLE scores (id INTEGER PRIMARY KEY AUTOINCREMENT, board TEXT, player TEXT, score INTEGER, reported_at TEXT);
                INSERT INTO scores (board, player, score, reported_at) VALUES
                    ('{Board}', 'ann', 300, '2026-01-05T10:00:00.0000000Z'),
                    ('{Board}', {player}, 200, {date}),
                    ('{Board}', 'bob', 100, '2026-01-05T10:00:00.0000000Z');
                """;
            cmd.ExecuteNonQuery();
        }
        var world = TestWorlds.Empty();
        using var games = new LocalGamesService(world.MainThread, world.Overlays, folder, "ann", Board, world.Log);
        // The board is opened twice because the same bad row, met again, must not be logged again.
        for (int shown = 0; shown < 2; shown++)
        {
            games.ShowLeaderboard();
            // Until the overlay has drawn, LOADING is missing too, and the wait below could end
            // before anything was loaded.
            Frames.Run(world, 2);
            Assert.True(Frames.RunUntilDone(world, () => !world.Gui.Commands.Any(c => c.Text == "LOADING")), "still loading");
            var rows = world.Gui.Commands.Where(c => c.Text.Length > 0).GroupBy(c => c.Rect.Y)
                .Select(g => string.Join(" | ", g.Select(c => c.Text))).ToList();
            Assert.Contains(rows, r => r.StartsWith("1. | ANN | 300"));
            // Bob is second although the unreadable row has 200 points: a row left out uses up no
            // place.
            Assert.Contains(rows, r => r.StartsWith("2. | BOB | 100"));
            world.Overlays.Single().Close();
        }
        Assert.Single(world.Log.Messages, m => m.Level == LogLevel.Warning && m.Text.Contains("row"));
    }

    // The scores on the board after a program has started and ended again, lowest first.
    private long[] StoredAfterAStart()
    {
        var world = TestWorlds.Empty();
        // Nothing is reported: starting and disposing must be enough to deliver what the outbox
        // holds.
        using (new LocalGamesService(world.MainThread, world.Overlays, folder, "ann", Board, world.Log)) { }
        SqliteConnection.ClearAllPools();
        using var db = new LeaderboardDatabase(DatabasePath);
        // Best gives the highest first, so the scores are sorted again to compare in rising order.
        return db.Best(Board, 100).Select(e => e.Score).Order().ToArray();
    }
}
