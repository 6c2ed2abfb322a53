/*
 * Takes the assist mark through real files in a temporary folder, which xUnit makes afresh for
 * each test by building a new instance of the class. The first and last tests write through one
 * object and read through another on the same path, so the marks they compare come from the disk.
 * The middle one lays down an older table by hand and lets LeaderboardDatabase open it.
 */
using Microsoft.Data.Sqlite;
using Morvek.Platform.GamesService;
using Morvek.Platform.Log;
using Morvek.Testing;

namespace Morvek.Platform.Tests;

/// <summary>A score made with the assist stays on this machine's board marked ASSIST: through the journal, in the
/// board's file, in the display; a board file and a journal written before the assist read as scores without it.</summary>
public sealed class AssistedScoreTests : IDisposable
{
    private const string Board = "CgkIzNbnxJ4ZEAIQAQ";
    private readonly string folder = Directory.CreateTempSubdirectory("morvek-assisted-").FullName;

    /// <summary>
    /// Must name the file LocalGamesService writes in the same folder, since the first test opens
    /// it directly.
    /// </summary>
    private string DatabasePath => Path.Combine(folder, "leaderboard.db");

    public void Dispose()
    {
        // Pooled connections keep the database file open after they are disposed, and Windows
        // refuses to delete an open file.
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void An_assisted_score_is_stored_marked_and_its_row_says_ASSIST_beside_one_without()
    {
        var world = TestWorlds.Empty();
        using (var games = new LocalGamesService(world.MainThread, world.Overlays, folder, "ann", Board, world.Log))
        {
            games.ReportScoreAwaitingName(300, Board, "ann", assisted: true);
            games.ReportScoreAwaitingName(200, Board, "bob");
            games.ShowLeaderboard();
            Assert.True(Frames.RunUntilDone(world, () => world.Gui.Commands.Any(c => c.Text == "200")));
            // Texts drawn at the same height form one row, joined in drawing order: "1.", "ANN",
            // "ASSIST" and "300" give "1. | ANN | ASSIST | 300".
            var rows = world.Gui.Commands.Where(c => c.Text.Length > 0).GroupBy(c => c.Rect.Y)
                .Select(g => string.Join(" | ", g.Select(c => c.Text))).ToList();
            Assert.Contains(rows, r => r.StartsWith("1. | ANN | ASSIST | 300 | ", StringComparison.Ordinal));
            // The ">" is expected on bob, reported last, although the service was opened for
            // "ann".
            Assert.Contains(rows, r => r.StartsWith("> | 2. | BOB | 200 | ", StringComparison.Ordinal));
        }
        using var db = new LeaderboardDatabase(DatabasePath);
        Assert.Equal([(300L, true), (200L, false)], db.Best(Board, 10).Select(e => (e.Score, e.Assisted)));
    }

    [Fact]
    public void A_board_file_from_before_the_assist_gains_the_column_and_its_rows_read_as_without_it()
    {
        // Without pooling, disposing closes the file itself before LeaderboardDatabase opens it.
        using (var old = new SqliteConnection($"Data Source={DatabasePath};Pooling=False"))
        {
            old.Open();
            using var cmd = old.CreateCommand();
            cmd.CommandText = """
                CREATE TABLE scores (id INTEGER PRIMARY KEY AUTOINCREMENT, board TEXT NOT NULL, player TEXT NOT NULL,
                    score INTEGER NOT NULL, reported_at TEXT NOT NULL, report_id TEXT);
                INSERT INTO scores (board, player, score, reported_at, report_id) VALUES ('CgkIzNbnxJ4ZEAIQAQ', 'old', 50, '2026-01-02T03:04:05.0000000Z', 'r1');
                """;
            cmd.ExecuteNonQuery();
        }
        using var db = new LeaderboardDatabase(DatabasePath);
        // Scores 60 against the old row's 50, so the new row comes first in Best.
        db.Add(Board, "new", 60, DateTime.UtcNow, "r2", assisted: true);
        Assert.Equal([("new", true), ("old", false)], db.Best(Board, 10).Select(e => (e.Player, e.Assisted)));
    }

    [Fact]
    public void The_journal_keeps_the_mark_and_an_earlier_journal_reads_as_without_it()
    {
        string path = Path.Combine(folder, "scores-outbox.json");
        File.WriteAllText(path, """
            {"reports": [{"id": "a", "board": "b", "player": "ann", "score": 5, "at": "2026-01-02T03:04:05.0000000Z"}]}
            """);
        var log = new Log.Log(TextWriter.Null);
        var outbox = new ReportOutbox(path, log);
        outbox.Add(new PendingReport("c", "b", "cat", 7, DateTime.UtcNow, Assisted: true));
        Assert.True(outbox.Save());
        // Only the assisted report writes the member: a journal of games without it is written as before.
        Assert.Equal(1, File.ReadAllText(path).Split("\"assist\"").Length - 1);

        // A second outbox has only the file to read from: "a" without the member, then "c" with
        // it.
        var again = new ReportOutbox(path, log);
        Assert.Equal([("a", false), ("c", true)], again.Pending.Select(r => (r.Id, r.Assisted)));
        Assert.Empty(log.Messages);
    }
}
