using System.Data.Common;

namespace Morvek.Server.Storage;

/// <summary>Reading boards: the top of a period, and a player's rank with their neighbours, through <see cref="BoardQueries"/>.</summary>
public sealed class Boards(Database database)
{
    /// <summary>The best rows of a period, highest first.</summary>
    public async Task<List<BoardRow>> TopAsync(string period, int count, CancellationToken ct)
    {
        await using var connection = await database.OpenAsync(ct);
        await using var cmd = Sql.Command(connection, null, BoardQueries.Top, ("period", period), ("count", count));
        return await ReadRowsAsync(cmd, i => i + 1, ct);
    }

    /// <summary>A player's row with up to <paramref name="around"/> rows above and below; null when the player has no score in the period.</summary>
    public async Task<List<BoardRow>?> AroundAsync(string period, long playerId, int around, CancellationToken ct)
    {
        await using var connection = await database.OpenAsync(ct);
        if (await PlaceAsync(connection, period, playerId, ct) is not { } place) return null;
        var args = Arguments(period, place.Score, place.AchievedAt, playerId, around);
        await using var aboveCmd = Sql.Command(connection, null, BoardQueries.Above, args);
        var rows = await ReadRowsAsync(aboveCmd, i => place.Rank - 1 - i, ct);
        rows.Reverse();
        await using var belowCmd = Sql.Command(connection, null, BoardQueries.Below, args);
        rows.AddRange(await ReadRowsAsync(belowCmd, i => place.Rank + i, ct));
        return rows;
    }

    /// <summary>A player's rank and best in each of the periods, in their order; null for a period with no score of theirs.</summary>
    public async Task<List<BoardPlace?>> PlacesAsync(IEnumerable<string> periods, long playerId, CancellationToken ct)
    {
        await using var connection = await database.OpenAsync(ct);
        var places = new List<BoardPlace?>();
        foreach (string period in periods) places.Add(await PlaceAsync(connection, period, playerId, ct));
        return places;
    }

    // The player's own row of the period, then the rank it holds: the two index reads every rank costs.
    private static async Task<BoardPlace?> PlaceAsync(DbConnection connection, string period, long playerId, CancellationToken ct)
    {
        long score, at, scoreId;
        await using (var own = Sql.Command(connection, null, BoardQueries.Own, ("period", period), ("player", playerId)))
        await using (var r = await own.ExecuteReaderAsync(ct))
        {
            if (!await r.ReadAsync(ct)) return null;
            (score, at, scoreId) = (r.GetInt64(0), r.GetInt64(1), r.GetInt64(2));
        }
        long ahead = Convert.ToInt64(await Sql.ScalarAsync(connection, null, BoardQueries.Rank, ct, Arguments(period, score, at, playerId, 0)));
        return new BoardPlace(1 + ahead, score, at, scoreId);
    }

    /// <summary>The parameters of the rank and neighbour queries.</summary>
    public static (string, object?)[] Arguments(string period, long score, long at, long playerId, int count) =>
        [("period", period), ("score", score), ("at", at), ("player", playerId), ("count", count),
         ("bucket", ScoreBuckets.Of(score)), ("ceiling", ScoreBuckets.Ceiling(ScoreBuckets.Of(score)))];

    private static async Task<List<BoardRow>> ReadRowsAsync(DbCommand cmd, Func<long, long> rankOf, CancellationToken ct)
    {
        var rows = new List<BoardRow>();
        await using var r = await cmd.ExecuteReaderAsync(ct);
        while (await r.ReadAsync(ct))
            rows.Add(new BoardRow(rankOf(rows.Count), r.GetInt64(0), r.GetString(1), r.GetInt64(2), r.GetInt64(3), r.GetInt64(4)));
        return rows;
    }
}
