using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Morvek.Platform.GamesService;

/// <summary>The leaderboard's SQLite file: scores by board, written and read with parameterised statements only.</summary>
/// <remarks>
/// WAL lets a reader and a writer (two instances of the game) work at once, and the short timeout means a
/// database locked by someone else makes a call fail soon, to be retried, rather than hang for half a minute.
/// </remarks>
public sealed class LeaderboardDatabase : IDisposable
{
    /// <summary>Seconds a statement waits for a lock held by another connection.</summary>
    public const int BusySeconds = 2;

    /// <summary>The highest score a row may hold and be shown: ten digits, far more than a game of the longest replay
    /// makes, and what the board's column has room for beside a name.</summary>
    public const long MaxScore = 9_999_999_999;

    // The rows that count: a file written by another program may hold a text, a real or a negative number as a score.
    private static readonly string Counted = string.Create(CultureInfo.InvariantCulture, $"typeof(score) = 'integer' AND score BETWEEN 0 AND {MaxScore}");

    private readonly SqliteConnection connection;

    /// <summary>Opens (or creates) the file and makes sure its table exists; throws SqliteException for a bad file.</summary>
    public LeaderboardDatabase(string path)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            DefaultTimeout = BusySeconds,
            Pooling = false,
        };
        connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            Execute("PRAGMA journal_mode=WAL;");
            Execute("""
                CREATE TABLE IF NOT EXISTS scores (
                    id INTEGER PRIMARY KEY AUTOINCREMENT,
                    board TEXT NOT NULL,
                    player TEXT NOT NULL,
                    score INTEGER NOT NULL,
                    reported_at TEXT NOT NULL,
                    report_id TEXT);
                CREATE INDEX IF NOT EXISTS scores_by_board ON scores (board, score DESC, id);
                """);
            AddReportIds();
            AddColumn("assisted", "INTEGER NOT NULL DEFAULT 0");
            // A file that opens but is damaged inside shows it here rather than in the middle of a game.
            using var check = connection.CreateCommand();
            check.CommandText = "PRAGMA quick_check;";
            if (check.ExecuteScalar() as string != "ok") throw new SqliteException("the leaderboard file is damaged", 11);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Stores a score; returns its id. A report id already stored returns that row's id and stores nothing.</summary>
    /// <remarks>The name is stored with its control characters written as escapes: whoever reads the file later may print it.</remarks>
    /// <param name="assisted">Made in a game played with the assist.</param>
    public long Add(string board, string player, long score, DateTime reportedAt, string? reportId = null, bool assisted = false)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = """
            INSERT INTO scores (board, player, score, reported_at, report_id, assisted) VALUES ($board, $player, $score, $at, $report, $assisted)
            ON CONFLICT (report_id) DO NOTHING RETURNING id;
            """;
        cmd.Parameters.AddWithValue("$assisted", assisted ? 1 : 0);
        cmd.Parameters.AddWithValue("$board", board);
        cmd.Parameters.AddWithValue("$player", Log.Printable.Escape(player));
        cmd.Parameters.AddWithValue("$score", score);
        cmd.Parameters.AddWithValue("$at", reportedAt.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture));
        cmd.Parameters.AddWithValue("$report", (object?)reportId ?? DBNull.Value);
        if (cmd.ExecuteScalar() is long id) return id;
        // Stored before, by this program before it stopped or by another one: the same row, never a second.
        using var find = connection.CreateCommand();
        find.CommandText = "SELECT id FROM scores WHERE report_id = $report;";
        find.Parameters.AddWithValue("$report", reportId);
        return (long)find.ExecuteScalar()!;
    }

    /// <summary>The best scores of a board, highest first; equal scores in the order they came.</summary>
    /// <param name="skipped">Told the id of each row that cannot be read and why; such rows are left out.</param>
    public List<LeaderboardEntry> Best(string board, int count, Action<long, string>? skipped = null)
    {
        using var cmd = connection.CreateCommand();
        // No LIMIT: rows that cannot be read are passed over, and the reader stops once it has enough.
        cmd.CommandText = "SELECT id, player, score, reported_at, assisted FROM scores WHERE board = $board ORDER BY score DESC, id;";
        cmd.Parameters.AddWithValue("$board", board);
        using var reader = cmd.ExecuteReader();
        var list = new List<LeaderboardEntry>();
        while (list.Count < count && reader.Read())
        {
            if (Entry(reader, out string? why) is { } entry) list.Add(entry);
            else skipped?.Invoke(reader.GetInt64(0), why!);
        }
        return list;
    }

    /// <summary>One score by id, or null (also when its row cannot be read).</summary>
    public LeaderboardEntry? Get(long id)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT id, player, score, reported_at, assisted FROM scores WHERE id = $id;";
        cmd.Parameters.AddWithValue("$id", id);
        using var reader = cmd.ExecuteReader();
        return reader.Read() ? Entry(reader, out _) : null;
    }

    /// <summary>The rank (1 = best) a score of that id holds on its board.</summary>
    public long Rank(string board, LeaderboardEntry entry)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = $"SELECT COUNT(*) FROM scores WHERE board = $board AND {Counted} AND (score > $score OR (score = $score AND id < $id));";
        cmd.Parameters.AddWithValue("$board", board);
        cmd.Parameters.AddWithValue("$score", entry.Score);
        cmd.Parameters.AddWithValue("$id", entry.Id);
        return (long)cmd.ExecuteScalar()! + 1;
    }

    /// <summary>The rank a new score would take on its board: after every score at least as high.</summary>
    public long Place(string board, long score)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = $"SELECT COUNT(*) FROM scores WHERE board = $board AND {Counted} AND score >= $score;";
        cmd.Parameters.AddWithValue("$board", board);
        cmd.Parameters.AddWithValue("$score", score);
        return (long)cmd.ExecuteScalar()! + 1;
    }

    /// <summary>How many scores a board holds.</summary>
    public long Count(string board)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM scores WHERE board = $board;";
        cmd.Parameters.AddWithValue("$board", board);
        return (long)cmd.ExecuteScalar()!;
    }

    public void Dispose() => connection.Dispose();

    private void Execute(string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    // Files made before reports had ids get the column; two programs adding it at once is harmless.
    private void AddReportIds()
    {
        if (!HasReportIds())
        {
            try { Execute("ALTER TABLE scores ADD COLUMN report_id TEXT;"); }
            catch (SqliteException) when (HasReportIds()) { }
        }
        // Many rows without an id are allowed: NULLs are never equal in a unique index.
        Execute("CREATE UNIQUE INDEX IF NOT EXISTS scores_by_report ON scores (report_id);");
    }

    private bool HasReportIds() => HasColumn("report_id");

    // Files made before the column get it, every row of theirs with the default; two programs adding it at once is harmless.
    private void AddColumn(string name, string definition)
    {
        if (HasColumn(name)) return;
        try { Execute($"ALTER TABLE scores ADD COLUMN {name} {definition};"); }
        catch (SqliteException) when (HasColumn(name)) { }
    }

    private bool HasColumn(string name)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM pragma_table_info('scores') WHERE name = $name;";
        cmd.Parameters.AddWithValue("$name", name);
        return (long)cmd.ExecuteScalar()! > 0;
    }

    // The row as an entry, or null with the reason: a file written by another program may hold anything.
    private static LeaderboardEntry? Entry(SqliteDataReader r, out string? why)
    {
        why = r.IsDBNull(1) ? "no name" : r.IsDBNull(2) ? "no score" : r.IsDBNull(3) ? "no date"
            : r.GetFieldType(2) != typeof(long) ? "its score is not a whole number"
            : r.GetInt64(2) is < 0 or > MaxScore ? $"its score is outside 0 to {MaxScore}" : null;
        if (why is not null) return null;
        string at = r.GetString(3);
        if (!DateTime.TryParse(at, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var when))
        {
            // The text itself is not repeated: it may be anything, control characters included.
            why = "its date cannot be read";
            return null;
        }
        // Anything but a stored 1 (another program's NULL or text) is a game without the assist.
        bool assisted = !r.IsDBNull(4) && r.GetFieldType(4) == typeof(long) && r.GetInt64(4) == 1;
        return new LeaderboardEntry(r.GetInt64(0), r.GetString(1), r.GetInt64(2), when, assisted);
    }
}
