using System.Security.Cryptography;
using Npgsql;
using NpgsqlTypes;

namespace Morvek.Server.Bench;

/// <summary>Games dealt straight into the database, as long ago as each game takes: the bench reports games it played
/// beforehand, so their deals are put where the server would have put them had the games been played in real time.</summary>
public static class DealSeeder
{
    /// <summary>A deal for each (player, seed, seconds); returns the games' ids, in order.</summary>
    public static async Task<string[]> SeedAsync(string connectionString, IReadOnlyList<(long Player, int Seed, double Seconds)> deals)
    {
        var ids = deals.Select(_ => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16))).ToArray();
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        await using var db = new NpgsqlConnection(connectionString);
        await db.OpenAsync();
        await using var copy = await db.BeginBinaryImportAsync("COPY deals (game_id, player_id, seed, board, dealt_at) FROM STDIN (FORMAT BINARY)");
        for (int i = 0; i < deals.Count; i++)
        {
            await copy.StartRowAsync();
            await copy.WriteAsync(ids[i], NpgsqlDbType.Text);
            await copy.WriteAsync(deals[i].Player, NpgsqlDbType.Bigint);
            await copy.WriteAsync(deals[i].Seed, NpgsqlDbType.Integer);
            await copy.WriteAsync("", NpgsqlDbType.Text);
            // A little more than the game took: the time between the deal and the game's start.
            await copy.WriteAsync(now - (long)(deals[i].Seconds * 1000) - 5000, NpgsqlDbType.Bigint);
        }
        await copy.CompleteAsync();
        return ids;
    }
}
