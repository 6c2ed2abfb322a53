namespace Morvek.Server.Storage;

/// <summary>Token buckets in the database: each take refills the bucket for the time since the last, then takes one
/// token, in one statement, so that processes taking from one bucket at once never both get its last token.</summary>
/// <remarks>Buckets run on the wall clock, which every process on the database shares, whatever clock the server's
/// periods follow.</remarks>
public sealed class RateBuckets(Database database)
{
    private static readonly TimeProvider Clock = TimeProvider.System;

    /// <summary>Buckets untouched for this long are full again, and are removed.</summary>
    public static readonly TimeSpan Idle = TimeSpan.FromHours(2);

    /// <summary>Takes a token; null when one was taken, else the seconds until one will be there.</summary>
    /// <param name="perMs">Tokens that come back each millisecond.</param>
    public async Task<double?> TryTakeAsync(string bucket, double capacity, double perMs, CancellationToken ct)
    {
        long now = Clock.GetUtcNow().ToUnixTimeMilliseconds();
        await using var connection = await database.OpenAsync(ct);
        string refilled = $"{database.Least}(@capacity, rate_buckets.tokens + (@now - rate_buckets.at) * @rate)";
        var left = await Sql.ScalarAsync(connection, null, $"""
            INSERT INTO rate_buckets (bucket, tokens, at) VALUES (@bucket, @capacity - 1, @now)
            ON CONFLICT (bucket) DO UPDATE SET tokens = {refilled} - 1, at = @now
            WHERE {refilled} >= 1
            RETURNING tokens
            """, ct, ("bucket", bucket), ("capacity", capacity), ("now", now), ("rate", perMs));
        if (left is not null) return null;
        var tokens = await Sql.ScalarAsync(connection, null, "SELECT tokens FROM rate_buckets WHERE bucket = @bucket", ct, ("bucket", bucket));
        double missing = 1 - (tokens is null ? 0 : Convert.ToDouble(tokens));
        return Math.Max(0, missing) / perMs / 1000;
    }

    /// <summary>Removes the buckets idle long enough to be full.</summary>
    public async Task PruneAsync(CancellationToken ct)
    {
        await using var connection = await database.OpenAsync(ct);
        await Sql.ExecuteAsync(connection, null, "DELETE FROM rate_buckets WHERE at < @old", ct, ("old", (Clock.GetUtcNow() - Idle).ToUnixTimeMilliseconds()));
    }
}
