using System.Data.Common;

namespace Morvek.Server.Storage;

/// <summary>Reading boards: the top of a period, and a player's rank with their neighbours.</summary>
/// <remarks>
/// Every query walks the index (period, score DESC, achieved_at, player_id) from a known point: a rank is one more
/// than the rows strictly ahead, counted in two index ranges (higher scores; equal scores got earlier), so no query
/// reads the rows of a period it does not need, nor ever the scores table.
/// </remarks>
public sealed class Boards(Database database)
{
    /// <summary>The best rows of a period, highest first.</summary>
    public async Task<List<BoardRow>> TopAsync(string period, int count, CancellationToken ct)
    {
        await using var connection = await database.OpenAsync(ct);
        await using var cmd = Sql.Command(connection, null, """
            SELECT b.player_id, p.name, b.score, b.achieved_at, b.score_id
            FROM period_best b JOIN players p ON p.id = b.player_id
            WHERE b.period = @period
            ORDER BY b.score DESC, b.achieved_at, b.player_id
            LIMIT @count
            """, ("period", period), ("count", count));
        return await ReadRowsAsync(cmd, rank => rank + 1, ct);
    }

    /// <summary>A player's row with up to <paramref name="around"/> rows above and below; null when the player has no score in the period.</summary>
    public async Task<List<BoardRow>?> AroundAsync(string period, long playerId, int around, CancellationToken ct)
    {
        await using var connection = await database.OpenAsync(ct);
        long score, at;
        await using (var own = Sql.Command(connection, null, "SELECT score, achieved_at FROM period_best WHERE period = @period AND player_id = @player",
            ("period", period), ("player", playerId)))
        await using (var r = await own.ExecuteReaderAsync(ct))
        {
            if (!await r.ReadAsync(ct)) return null;
            score = r.GetInt64(0);
            at = r.GetInt64(1);
        }
        var args = new (string, object?)[] { ("period", period), ("score", score), ("at", at), ("player", playerId), ("count", around) };
        long rank = 1 + Convert.ToInt64(await Sql.ScalarAsync(connection, null, """
            SELECT (SELECT COUNT(*) FROM period_best WHERE period = @period AND score > @score)
                 + (SELECT COUNT(*) FROM period_best WHERE period = @period AND score = @score AND (achieved_at, player_id) < (@at, @player))
            """, ct, args));

        // Above: walk the index backwards from the player; the nearest rows come first.
        await using var aboveCmd = Sql.Command(connection, null, """
            SELECT b.player_id, p.name, b.score, b.achieved_at, b.score_id FROM (
                SELECT * FROM (SELECT player_id, score, achieved_at, score_id FROM period_best
                    WHERE period = @period AND score = @score AND (achieved_at, player_id) < (@at, @player)
                    ORDER BY score, achieved_at DESC, player_id DESC LIMIT @count) AS same
                UNION ALL
                SELECT * FROM (SELECT player_id, score, achieved_at, score_id FROM period_best
                    WHERE period = @period AND score > @score
                    ORDER BY score, achieved_at DESC, player_id DESC LIMIT @count) AS higher
            ) AS b JOIN players p ON p.id = b.player_id
            ORDER BY b.score, b.achieved_at DESC, b.player_id DESC LIMIT @count
            """, args);
        var above = await ReadRowsAsync(aboveCmd, i => rank - 1 - i, ct);
        above.Reverse();

        // The player and below: from the player forwards.
        await using var belowCmd = Sql.Command(connection, null, """
            SELECT b.player_id, p.name, b.score, b.achieved_at, b.score_id FROM (
                SELECT * FROM (SELECT player_id, score, achieved_at, score_id FROM period_best
                    WHERE period = @period AND score = @score AND (achieved_at, player_id) >= (@at, @player)
                    ORDER BY score DESC, achieved_at, player_id LIMIT @count + 1) AS same
                UNION ALL
                SELECT * FROM (SELECT player_id, score, achieved_at, score_id FROM period_best
                    WHERE period = @period AND score < @score
                    ORDER BY score DESC, achieved_at, player_id LIMIT @count + 1) AS lower
            ) AS b JOIN players p ON p.id = b.player_id
            ORDER BY b.score DESC, b.achieved_at, b.player_id LIMIT @count + 1
            """, args);
        above.AddRange(await ReadRowsAsync(belowCmd, i => rank + i, ct));
        return above;
    }

    private static async Task<List<BoardRow>> ReadRowsAsync(DbCommand cmd, Func<long, long> rankOf, CancellationToken ct)
    {
        var rows = new List<BoardRow>();
        await using var r = await cmd.ExecuteReaderAsync(ct);
        while (await r.ReadAsync(ct))
            rows.Add(new BoardRow(rankOf(rows.Count), r.GetInt64(0), r.GetString(1), r.GetInt64(2), r.GetInt64(3), r.GetInt64(4)));
        return rows;
    }
}
