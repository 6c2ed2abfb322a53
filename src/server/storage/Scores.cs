using System.Data.Common;
using Morvek.Server.Verify;

namespace Morvek.Server.Storage;

/// <summary>The scores table and the replays behind it: storing a verified score with the players' bests, finding one, giving its replay back.</summary>
public sealed class Scores(Database database)
{
    private const string Columns = "id, player_id, game_id, score, kills, lives, game_seconds, frames, achieved_at";

    /// <summary>Stores a verified score, its replay and the player's new bests in one transaction: on the usual boards,
    /// or when <paramref name="board"/> names a period (a daily game's), on that one.</summary>
    /// <remarks>
    /// The unique game id and replay hash decide between reports racing each other, in this process or another:
    /// the insert that loses does nothing, and the row that won is read back to tell a retry from a duplicate.
    /// </remarks>
    public async Task<(StoreOutcome Outcome, StoredScore? Score)> StoreAsync(long playerId, ReplayFacts facts, byte[] replayHash,
        ReadOnlyMemory<byte> replay, DateTimeOffset at, string board, CancellationToken ct)
    {
        long atMs = at.ToUnixTimeMilliseconds();
        await using var connection = await database.OpenAsync(ct);
        await using var tx = await database.BeginWriteAsync(connection, ct);
        // The player's row is locked before anything else, so that two reports of one player (in any process) update
        // the bests and their range counts one after the other. The counts' rows are then taken in one order (period,
        // then range) by every transaction, so two players' reports never wait on each other in a circle.
        await Sql.ExecuteAsync(connection, tx, "SELECT id FROM players WHERE id = @player" + database.ForUpdate, ct, ("player", playerId));
        var id = await Sql.ScalarAsync(connection, tx, $"""
            INSERT INTO scores (player_id, game_id, replay_sha256, program_version, score, kills, lives, game_seconds, frames, achieved_at)
            VALUES (@player, @game, @hash, @version, @score, @kills, @lives, @seconds, @frames, @at)
            ON CONFLICT DO NOTHING RETURNING id
            """, ct, ("player", playerId), ("game", facts.GameId), ("hash", replayHash), ("version", facts.ProgramVersion),
            ("score", facts.Score), ("kills", facts.Kills), ("lives", facts.Lives), ("seconds", facts.GameSeconds), ("frames", facts.Frames), ("at", atMs));
        if (id is null)
        {
            var existing = await FindAsync(connection, tx, "replay_sha256 = @key", replayHash, ct);
            await tx.RollbackAsync(ct);
            return existing is not null && existing.PlayerId == playerId
                ? (StoreOutcome.AlreadyStored, existing)
                : (StoreOutcome.Duplicate, null);
        }
        long scoreId = Convert.ToInt64(id);
        await Sql.ExecuteAsync(connection, tx, "INSERT INTO replays (score_id, bytes) VALUES (@id, @bytes)", ct, ("id", scoreId), ("bytes", replay.ToArray()));
        string[] periods = board.Length > 0 ? [board] : [.. Periods.Usual.Select(b => Periods.Key(b, at))];
        foreach (string period in periods)
            await RaiseBestAsync(connection, tx, period, playerId, facts.Score, atMs, scoreId, ct);
        await tx.CommitAsync(ct);
        return (StoreOutcome.Stored, new StoredScore(scoreId, playerId, facts.GameId, facts.Score, facts.Kills, facts.Lives, facts.GameSeconds, facts.Frames, atMs));
    }

    // A later equal score does not replace the earlier: whoever got there first ranks ahead.
    private static async Task RaiseBestAsync(DbConnection connection, DbTransaction tx, string period, long playerId, long score, long atMs, long scoreId, CancellationToken ct)
    {
        var old = await Sql.ScalarAsync(connection, tx, "SELECT score FROM period_best WHERE period = @period AND player_id = @player", ct,
            ("period", period), ("player", playerId));
        long? before = old is null ? null : Convert.ToInt64(old);
        if (before >= score) return;
        await Sql.ExecuteAsync(connection, tx, before is null
            ? "INSERT INTO period_best (period, player_id, score, achieved_at, score_id) VALUES (@period, @player, @score, @at, @id)"
            : "UPDATE period_best SET score = @score, achieved_at = @at, score_id = @id WHERE period = @period AND player_id = @player",
            ct, ("period", period), ("player", playerId), ("score", score), ("at", atMs), ("id", scoreId));
        int to = ScoreBuckets.Of(score);
        var changes = new List<(int Bucket, int Change)> { (to, 1) };
        if (before is long b && ScoreBuckets.Of(b) is int from && from != to) changes.Insert(0, (from, -1));
        else if (before is not null) return;
        foreach (var (bucket, change) in changes.OrderBy(c => c.Bucket))
        {
            await Sql.ExecuteAsync(connection, tx, """
                INSERT INTO period_counts (period, bucket, players) VALUES (@period, @bucket, @change)
                ON CONFLICT (period, bucket) DO UPDATE SET players = period_counts.players + excluded.players
                """, ct, ("period", period), ("bucket", bucket), ("change", change));
        }
    }

    /// <summary>The score stored from the replay with that SHA-256, or null.</summary>
    public async Task<StoredScore?> FindByReplayHashAsync(byte[] replayHash, CancellationToken ct)
    {
        await using var connection = await database.OpenAsync(ct);
        return await FindAsync(connection, null, "replay_sha256 = @key", replayHash, ct);
    }

    /// <summary>Whether a score of that game is stored.</summary>
    public async Task<bool> HasGameAsync(string gameId, CancellationToken ct)
    {
        await using var connection = await database.OpenAsync(ct);
        return await Sql.ScalarAsync(connection, null, "SELECT 1 FROM scores WHERE game_id = @game", ct, ("game", gameId)) is not null;
    }

    /// <summary>A player's best stored games, highest first (equal scores: the earlier first), at most <paramref name="count"/>.</summary>
    /// <remarks>Read through the index of a player's scores; each game's deal says whether it was a daily game.</remarks>
    public async Task<List<PlayerGame>> BestOfPlayerAsync(long playerId, int count, CancellationToken ct)
    {
        await using var connection = await database.OpenAsync(ct);
        await using var cmd = Sql.Command(connection, null, PlayerBest, ("player", playerId), ("count", count));
        var games = new List<PlayerGame>();
        await using var r = await cmd.ExecuteReaderAsync(ct);
        while (await r.ReadAsync(ct))
        {
            string? board = r.IsDBNull(5) ? null : r.GetString(5);
            games.Add(new PlayerGame(r.GetInt64(0), r.GetInt64(1), r.GetInt32(2), r.GetDouble(3), r.GetInt64(4),
                string.IsNullOrEmpty(board) ? null : Periods.Shown(board)));
        }
        return games;
    }

    /// <summary>The SQL of <see cref="BestOfPlayerAsync"/>, with parameters @player and @count; public so that tests can read its plan.</summary>
    public const string PlayerBest = """
        SELECT s.id, s.score, s.kills, s.game_seconds, s.achieved_at, d.board
        FROM (SELECT id, game_id, score, kills, game_seconds, achieved_at FROM scores WHERE player_id = @player
              ORDER BY score DESC, achieved_at, id LIMIT @count) AS s
        LEFT JOIN deals d ON d.game_id = s.game_id
        ORDER BY s.score DESC, s.achieved_at, s.id
        """;

    /// <summary>The replay of a stored score, by score id, with its game id; null when there is none.</summary>
    public Task<(string GameId, byte[] Bytes)?> ReplayByScoreAsync(long scoreId, CancellationToken ct) => ReplayAsync("s.id = @key", scoreId, ct);

    /// <summary>The replay of a stored game, by game id; null when there is none.</summary>
    public Task<(string GameId, byte[] Bytes)?> ReplayByGameAsync(string gameId, CancellationToken ct) => ReplayAsync("s.game_id = @key", gameId, ct);

    private async Task<(string, byte[])?> ReplayAsync(string where, object key, CancellationToken ct)
    {
        await using var connection = await database.OpenAsync(ct);
        await using var cmd = Sql.Command(connection, null, $"SELECT s.game_id, r.bytes FROM scores s JOIN replays r ON r.score_id = s.id WHERE {where}", ("key", key));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        return await r.ReadAsync(ct) ? (r.GetString(0), (byte[])r.GetValue(1)) : null;
    }

    private static async Task<StoredScore?> FindAsync(DbConnection connection, DbTransaction? tx, string where, object key, CancellationToken ct)
    {
        await using var cmd = Sql.Command(connection, tx, $"SELECT {Columns} FROM scores WHERE {where}", ("key", key));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        if (!await r.ReadAsync(ct)) return null;
        return new StoredScore(r.GetInt64(0), r.GetInt64(1), r.GetString(2), r.GetInt64(3), r.GetInt32(4), r.GetInt32(5), r.GetDouble(6), r.GetInt64(7), r.GetInt64(8));
    }
}
