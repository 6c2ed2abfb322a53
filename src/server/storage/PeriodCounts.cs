using System.Data.Common;

namespace Morvek.Server.Storage;

/// <summary>The range counts of period_best rebuilt from the rows themselves: for a database filled other than through the server, or to check them.</summary>
public static class PeriodCounts
{
    /// <summary>The counts the rows of period_best make: (period, range) to players.</summary>
    public static async Task<Dictionary<(string Period, int Bucket), long>> FromBestsAsync(DbConnection connection, CancellationToken ct)
    {
        var counts = new Dictionary<(string, int), long>();
        await using var cmd = Sql.Command(connection, null, "SELECT period, score FROM period_best");
        await using var r = await cmd.ExecuteReaderAsync(ct);
        while (await r.ReadAsync(ct))
        {
            var key = (r.GetString(0), ScoreBuckets.Of(r.GetInt64(1)));
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        return counts;
    }

    /// <summary>The counts as stored, leaving out ranges with no one in them.</summary>
    public static async Task<Dictionary<(string Period, int Bucket), long>> StoredAsync(DbConnection connection, CancellationToken ct)
    {
        var counts = new Dictionary<(string, int), long>();
        await using var cmd = Sql.Command(connection, null, "SELECT period, bucket, players FROM period_counts WHERE players <> 0");
        await using var r = await cmd.ExecuteReaderAsync(ct);
        while (await r.ReadAsync(ct)) counts[(r.GetString(0), r.GetInt32(1))] = r.GetInt64(2);
        return counts;
    }

    /// <summary>Replaces every stored count by the one the rows make, in one transaction.</summary>
    public static async Task RebuildAsync(Database database, CancellationToken ct)
    {
        await using var connection = await database.OpenAsync(ct);
        var counts = await FromBestsAsync(connection, ct);
        await using var tx = await database.BeginWriteAsync(connection, ct);
        await Sql.ExecuteAsync(connection, tx, "DELETE FROM period_counts", ct);
        foreach (var ((period, bucket), players) in counts)
            await Sql.ExecuteAsync(connection, tx, "INSERT INTO period_counts (period, bucket, players) VALUES (@period, @bucket, @players)", ct,
                ("period", period), ("bucket", bucket), ("players", players));
        await tx.CommitAsync(ct);
    }
}
