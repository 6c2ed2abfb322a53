using System.Data.Common;
using Morvek.Server.Verify;

namespace Morvek.Server.Storage;

/// <summary>The scores table and the replays behind it: storing a verified score with the players' bests, finding one, giving its replay back.</summary>
public sealed class Scores(Database database)
{
    private const string Columns = "id, player_id, game_id, score, kills, lives, game_seconds, frames, achieved_at";

    /// <summary>Stores a verified score, its replay and the player's new bests in one transaction.</summary>
    /// <remarks>
    /// The unique game id and replay hash decide between reports racing each other, in this process or another:
    /// the insert that loses does nothing, and the row that won is read back to tell a retry from a duplicate.
    /// </remarks>
    public async Task<(StoreOutcome Outcome, StoredScore? Score)> StoreAsync(long playerId, ReplayFacts facts, byte[] replayHash,
        ReadOnlyMemory<byte> replay, DateTimeOffset at, CancellationToken ct)
    {
        long atMs = at.ToUnixTimeMilliseconds();
        await using var connection = await database.OpenAsync(ct);
        await using var tx = await database.BeginWriteAsync(connection, ct);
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
        foreach (var board in Enum.GetValues<Board>())
        {
            // A later equal score does not replace the earlier: whoever got there first ranks ahead.
            await Sql.ExecuteAsync(connection, tx, """
                INSERT INTO period_best (period, player_id, score, achieved_at, score_id) VALUES (@period, @player, @score, @at, @id)
                ON CONFLICT (period, player_id) DO UPDATE
                SET score = excluded.score, achieved_at = excluded.achieved_at, score_id = excluded.score_id
                WHERE excluded.score > period_best.score
                """, ct, ("period", Periods.Key(board, at)), ("player", playerId), ("score", facts.Score), ("at", atMs), ("id", scoreId));
        }
        await tx.CommitAsync(ct);
        return (StoreOutcome.Stored, new StoredScore(scoreId, playerId, facts.GameId, facts.Score, facts.Kills, facts.Lives, facts.GameSeconds, facts.Frames, atMs));
    }

    /// <summary>The score stored from the replay with that SHA-256, or null.</summary>
    public async Task<StoredScore?> FindByReplayHashAsync(byte[] replayHash, CancellationToken ct)
    {
        await using var connection = await database.OpenAsync(ct);
        return await FindAsync(connection, null, "replay_sha256 = @key", replayHash, ct);
    }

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
