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
                    reported_at TEXT NOT NULL);
                CREATE INDEX IF NOT EXISTS scores_by_board ON scores (board, score DESC, id);
                """);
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

    /// <summary>Stores a score; returns its id.</summary>
    public long Add(string board, string player, long score, DateTime reportedAt)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "INSERT INTO scores (board, player, score, reported_at) VALUES ($board, $player, $score, $at) RETURNING id;";
        cmd.Parameters.AddWithValue("$board", board);
        cmd.Parameters.AddWithValue("$player", player);
        cmd.Parameters.AddWithValue("$score", score);
        cmd.Parameters.AddWithValue("$at", reportedAt.ToUniversalTime().ToString("O"));
        return (long)cmd.ExecuteScalar()!;
    }

    /// <summary>The best scores of a board, highest first; equal scores in the order they came.</summary>
    public List<LeaderboardEntry> Best(string board, int count)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT id, player, score, reported_at FROM scores WHERE board = $board ORDER BY score DESC, id LIMIT $count;";
        cmd.Parameters.AddWithValue("$board", board);
        cmd.Parameters.AddWithValue("$count", count);
        using var reader = cmd.ExecuteReader();
        var list = new List<LeaderboardEntry>();
        while (reader.Read()) list.Add(Entry(reader));
        return list;
    }

    /// <summary>One score by id, or null.</summary>
    public LeaderboardEntry? Get(long id)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT id, player, score, reported_at FROM scores WHERE id = $id;";
        cmd.Parameters.AddWithValue("$id", id);
        using var reader = cmd.ExecuteReader();
        return reader.Read() ? Entry(reader) : null;
    }

    /// <summary>The rank (1 = best) a score of that id holds on its board.</summary>
    public long Rank(string board, LeaderboardEntry entry)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM scores WHERE board = $board AND (score > $score OR (score = $score AND id < $id));";
        cmd.Parameters.AddWithValue("$board", board);
        cmd.Parameters.AddWithValue("$score", entry.Score);
        cmd.Parameters.AddWithValue("$id", entry.Id);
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

    private static LeaderboardEntry Entry(SqliteDataReader r) =>
        new(r.GetInt64(0), r.GetString(1), r.GetInt64(2), DateTime.Parse(r.GetString(3), null, System.Globalization.DateTimeStyles.RoundtripKind));
}
