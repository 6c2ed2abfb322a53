using System.Security.Cryptography;

namespace Morvek.Server.Storage;

/// <summary>The games the server deals: drawing a game's id and seed for a player, finding a dealt game, and when
/// a report of it first came.</summary>
/// <remarks>
/// The id is 16 random bytes from the system's secure generator, as the game writes ids (32 lowercase hex digits),
/// so nobody can guess another player's next game. A daily game's seed is the day's, the same for every player; any
/// other game's is drawn afresh, so a player cannot choose the game they play.
/// </remarks>
public sealed class Deals(Database database)
{
    /// <summary>Deals a game to the player: of the usual boards, or of today's daily board when <paramref name="daily"/>.</summary>
    public async Task<Deal> DealAsync(long playerId, bool daily, DateTimeOffset at, CancellationToken ct)
    {
        string gameId = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        long atMs = at.ToUnixTimeMilliseconds();
        await using var connection = await database.OpenAsync(ct);
        string board = daily ? Periods.Key(Board.Daily, at) : "";
        int seed = daily ? await DailySeedAsync(connection, Periods.Day(at), ct) : NewSeed();
        await Sql.ExecuteAsync(connection, null, """
            INSERT INTO deals (game_id, player_id, seed, board, dealt_at) VALUES (@game, @player, @seed, @board, @at)
            """, ct, ("game", gameId), ("player", playerId), ("seed", seed), ("board", board), ("at", atMs));
        return new Deal(gameId, playerId, seed, board, atMs);
    }

    /// <summary>The dealt game with that id, or null.</summary>
    public async Task<Deal?> FindAsync(string gameId, CancellationToken ct)
    {
        await using var connection = await database.OpenAsync(ct);
        await using var cmd = Sql.Command(connection, null, "SELECT player_id, seed, board, dealt_at FROM deals WHERE game_id = @game", ("game", gameId));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        return await r.ReadAsync(ct) ? new Deal(gameId, r.GetInt64(0), r.GetInt32(1), r.GetString(2), r.GetInt64(3)) : null;
    }

    /// <summary>When a report of the game with these bytes is judged to have come: when the game's first report came,
    /// if it was these bytes, else now. The first report of a game is remembered here.</summary>
    /// <remarks>So a report sent again after a busy server or a timeout is judged as it was first sent; other bytes
    /// sent later (another try at the game) are judged by their own time.</remarks>
    public async Task<long> ArrivalAsync(string gameId, byte[] replayHash, long nowMs, CancellationToken ct)
    {
        await using var connection = await database.OpenAsync(ct);
        await Sql.ExecuteAsync(connection, null, "UPDATE deals SET first_sha256 = @hash, first_at = @at WHERE game_id = @game AND first_sha256 IS NULL", ct,
            ("hash", replayHash), ("at", nowMs), ("game", gameId));
        await using var cmd = Sql.Command(connection, null, "SELECT first_sha256, first_at FROM deals WHERE game_id = @game", ("game", gameId));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        if (!await r.ReadAsync(ct)) return nowMs;
        return ((byte[])r.GetValue(0)).AsSpan().SequenceEqual(replayHash) ? r.GetInt64(1) : nowMs;
    }

    // The day's seed is drawn by whichever deal of the day comes first, in any process; the others read it.
    private static async Task<int> DailySeedAsync(System.Data.Common.DbConnection connection, string day, CancellationToken ct)
    {
        await Sql.ExecuteAsync(connection, null, "INSERT INTO daily_seeds (day, seed) VALUES (@day, @seed) ON CONFLICT DO NOTHING", ct,
            ("day", day), ("seed", NewSeed()));
        return Convert.ToInt32(await Sql.ScalarAsync(connection, null, "SELECT seed FROM daily_seeds WHERE day = @day", ct, ("day", day)));
    }

    // The range the game draws its own seeds from.
    private static int NewSeed() => RandomNumberGenerator.GetInt32(int.MaxValue);
}
