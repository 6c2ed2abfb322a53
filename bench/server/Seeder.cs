/*
 * Builds a benchmark database in stages that depend on each other: schema, players, scores, then
 * the tables derived from the scores. Players and scores are streamed from the client, while the
 * bests are computed inside PostgreSQL from the scores already copied. The database must be new,
 * because scores point at player ids from 1 to the player count, which the copy leaves the table
 * to assign. Statistics are refreshed last, once every table is filled.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using Microsoft.Extensions.Logging.Abstractions;
using Morvek.Server.Storage;
using Npgsql;
using NpgsqlTypes;

namespace Morvek.Server.Bench;

/// <summary>Fills a new database with players and scores through binary COPY, and each player's bests per period as the server keeps them.</summary>
public static class Seeder
{
    /// <summary>Days back from now over which the seeded scores were made.</summary>
    public const int Days = 56;

    public static async Task SeedAsync(string connectionString, int players, int scores, DateTimeOffset now)
    {
        await using (var database = new PostgresDatabase(connectionString))
            await SchemaMigrator.MigrateAsync(database, NullLogger.Instance, TimeProvider.System, default);
        await using var db = new NpgsqlConnection(connectionString);
        await db.OpenAsync();
        var clock = Stopwatch.StartNew();
        // Keyed as the server keys names, so that it has none to make again at its start.
        var keys = Names.NameKeys.Create();
        // The importer holds the connection until it is disposed, so the second COPY can only
        // begin after this block ends.
        await using (var copy = await db.BeginBinaryImportAsync("COPY players (name, name_key, name_rule, key_hash, created_at) FROM STDIN (FORMAT BINARY)"))
        {
            for (int i = 1; i <= players; i++)
            {
                await copy.StartRowAsync();
                await copy.WriteAsync($"seed{i}", NpgsqlDbType.Text);
                await copy.WriteAsync(keys.Key($"seed{i}"), NpgsqlDbType.Text);
                await copy.WriteAsync(keys.Rule, NpgsqlDbType.Text);
                await copy.WriteAsync(RandomNumberGenerator.GetBytes(32), NpgsqlDbType.Bytea);
                await copy.WriteAsync(0L, NpgsqlDbType.Bigint);
            }
            // Disposing the importer without this call cancels the COPY and keeps none of its
            // rows.
            await copy.CompleteAsync();
        }
        // The fixed seed repeats the same owners, scores and ages for equal arguments; only the
        // key hashes above differ between runs.
        var random = new Random(42);
        long nowMs = now.ToUnixTimeMilliseconds();
        await using (var copy = await db.BeginBinaryImportAsync(
            "COPY scores (player_id, game_id, replay_sha256, program_version, score, kills, lives, game_seconds, frames, achieved_at) FROM STDIN (FORMAT BINARY)"))
        {
            byte[] id = new byte[8];
            for (int i = 1; i <= scores; i++)
            {
                BitConverter.TryWriteBytes(id, (long)i);
                // Most games score a few thousand; a few go far beyond.
                long score = (long)(2000 * -Math.Log(1 - random.NextDouble()));
                await copy.StartRowAsync();
                // The upper bound of Next is exclusive, hence the + 1 that lets the last player
                // own scores.
                await copy.WriteAsync((long)random.Next(1, players + 1), NpgsqlDbType.Bigint);
                await copy.WriteAsync($"seed-{i}", NpgsqlDbType.Text);
                await copy.WriteAsync(SHA256.HashData(id), NpgsqlDbType.Bytea);
                await copy.WriteAsync("seed", NpgsqlDbType.Text);
                // The draw is exponential with a mean of 2000: 0.5 gives 1386 and 0.99 gives 9210.
                // Subtracting from 1 keeps the logarithm away from zero, as NextDouble can return
                // 0 but not 1.
                await copy.WriteAsync(score, NpgsqlDbType.Bigint);
                await copy.WriteAsync((int)(score / 40), NpgsqlDbType.Integer);
                await copy.WriteAsync(0, NpgsqlDbType.Integer);
                await copy.WriteAsync(60.0, NpgsqlDbType.Double);
                await copy.WriteAsync(3600L, NpgsqlDbType.Bigint);
                // The long factor matters, since 56 days are 4,838,400,000 ms, beyond an int.
                await copy.WriteAsync(nowMs - (long)(random.NextDouble() * Days * 86_400_000L), NpgsqlDbType.Bigint);
            }
            await copy.CompleteAsync();
        }
        Console.WriteLine($"  copied {players:N0} players and {scores:N0} scores in {clock.Elapsed.TotalSeconds:0.0} s");
        // Each score yields three candidate rows, and DISTINCT ON keeps the first per period and
        // player: highest score, then earliest, then lowest id. IYYY is the year belonging to IW,
        // so 2027-01-01 falls in week:2026-W53.
        clock.Restart();
        // The period keys exactly as the server writes them: "all", "week:2026-W52" (ISO week), "day:2026-12-24", in UTC.
        await ExecAsync(db, """
            INSERT INTO period_best (period, player_id, score, achieved_at, score_id)
            SELECT DISTINCT ON (k, player_id) k, player_id, score, achieved_at, id
            FROM (SELECT s.id, s.player_id, s.score, s.achieved_at, to_timestamp(s.achieved_at / 1000.0) AT TIME ZONE 'UTC' AS t FROM scores s) AS x,
                 LATERAL (VALUES ('all'), ('week:' || to_char(t, 'IYYY-"W"IW')), ('day:' || to_char(t, 'YYYY-MM-DD'))) AS p (k)
            ORDER BY k, player_id, score DESC, achieved_at, id
            """);
        await using (var database = new PostgresDatabase(connectionString)) await PeriodCounts.RebuildAsync(database, default);
        // VACUUM cannot run inside a transaction block, so it goes alone on a connection with none
        // open.
        await ExecAsync(db, "VACUUM ANALYZE");
        long rows = (long)(await new NpgsqlCommand("SELECT COUNT(*) FROM period_best", db).ExecuteScalarAsync())!;
        Console.WriteLine($"  built {rows:N0} per-period bests and their range counts, and analysed in {clock.Elapsed.TotalSeconds:0.0} s");
    }

    private static async Task ExecAsync(NpgsqlConnection db, string sql)
    {
        // Fifteen minutes, because the statements over all scores can outlast Npgsql's default of
        // 30 seconds.
        await using var cmd = new NpgsqlCommand(sql, db) { CommandTimeout = 900 };
        await cmd.ExecuteNonQueryAsync();
    }
}
