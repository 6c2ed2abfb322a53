using System.Diagnostics;
using Microsoft.Extensions.Logging.Abstractions;
using Morvek.Server.Storage;
using Morvek.Server.Verify;

namespace Morvek.Server.Bench;

/// <summary>What SQLite's durable commits (synchronous=FULL, the server's) cost beside NORMAL: scores stored one after
/// another, as the report workers store them, each in its own transaction with the player's bests.</summary>
public static class SqliteDurability
{
    /// <summary>Milliseconds a stored score takes, durable and not, in interleaved runs: (full, normal) per run.</summary>
    public static async Task<List<(double Full, double Normal)>> MeasureAsync(int runs, int scores)
    {
        var pairs = new List<(double, double)>();
        string folder = Directory.CreateTempSubdirectory("morvek-sqlite-bench-").FullName;
        try
        {
            for (int run = 0; run < runs; run++)
            {
                double full = await StoreAsync(Path.Combine(folder, $"full{run}.db"), true, scores);
                double normal = await StoreAsync(Path.Combine(folder, $"normal{run}.db"), false, scores);
                pairs.Add((full, normal));
            }
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
        return pairs;
    }

    private static async Task<double> StoreAsync(string path, bool durable, int count)
    {
        await using var database = new SqliteDatabase(path, durable);
        await SchemaMigrator.MigrateAsync(database, NullLogger.Instance, TimeProvider.System, default);
        await using (var c = await database.OpenAsync(default))
            await Sql.ExecuteAsync(c, null, "INSERT INTO players (name, name_key, key_hash, created_at) VALUES ('b', 'b', x'00', 0)", default);
        var scores = new Scores(database);
        var random = new Random(1);
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < count; i++)
        {
            var facts = new ReplayFacts($"g{i}", "v", random.Next(100_000), 10, 0, 60, 3600);
            byte[] replay = new byte[2000];
            random.NextBytes(replay);
            await scores.StoreAsync(1, facts, System.Security.Cryptography.SHA256.HashData(replay), replay, DateTimeOffset.UtcNow, "", default);
        }
        return clock.Elapsed.TotalMilliseconds / count;
    }
}
