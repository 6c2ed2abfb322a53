using Morvek.Server.Storage;
using Morvek.Server.Verify;

namespace Morvek.Server.Tests;

/// <summary>Games dealt straight into a server's database as long ago as a game takes, for tests of server processes,
/// which run on the real clock: a sample game of that length, reported now, was played in real time.</summary>
public static class PastDeal
{
    /// <summary>A sample game of <paramref name="seconds"/> dealt to the player that long ago.</summary>
    public static async Task<byte[]> GameAsync(string postgres, long playerId, double seconds, Random random)
    {
        await using var database = new PostgresDatabase(postgres);
        var deal = await new Deals(database).DealAsync(playerId, false, DateTimeOffset.UtcNow - TimeSpan.FromSeconds(seconds + 1), default);
        return SampleReplay.Game(deal.GameId, seconds, random, seed: deal.Seed);
    }
}
