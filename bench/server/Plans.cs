/*
 * Takes the row halfway down the all-time board, builds one set of arguments from it, and runs
 * each board query with them in turn, printing a mean time for each. Everything shares one open
 * connection, which runs one command at a time, so each reader must be disposed before the next
 * command starts.
 */
using System.Diagnostics;
using Morvek.Server.Storage;
using Npgsql;

namespace Morvek.Server.Bench;

/// <summary>What the board queries cost in the database alone, for a player in the middle of the all-time board.</summary>
public static class Plans
{
    public static async Task PrintAsync(string connectionString, int repeat)
    {
        await using var db = new NpgsqlConnection(connectionString);
        await db.OpenAsync();
        await using var count = new NpgsqlCommand("SELECT COUNT(*) FROM period_best WHERE period = 'all'", db);
        long rows = (long)(await count.ExecuteScalarAsync())!;
        // OFFSET skips half the rows: of 100,000, it skips 50,000 and takes the 50,001st. The
        // board needs at least one row, or there is nothing to read below.
        await using var pick = new NpgsqlCommand("SELECT player_id, score, achieved_at FROM period_best WHERE period = 'all' ORDER BY score DESC, achieved_at, player_id OFFSET @half LIMIT 1", db);
        pick.Parameters.AddWithValue("half", rows / 2);
        long player, score, at;
        await using (var r = await pick.ExecuteReaderAsync())
        {
            await r.ReadAsync();
            (player, score, at) = (r.GetInt64(0), r.GetInt64(1), r.GetInt64(2));
        }
        var args = Boards.Arguments("all", score, at, player, 2);
        foreach (var (name, sql) in new[] { ("top ten", BoardQueries.Top), ("own row", BoardQueries.Own), ("rank", BoardQueries.Rank), ("above", BoardQueries.Above), ("below", BoardQueries.Below),
            ("a player's best games", Scores.PlayerBest) })
        {
            var used = args.Where(a => sql.Contains("@" + a.Item1)).Select(a => a.Item1 == "count" && name == "top ten" ? ("count", (object?)10) : a).ToArray();
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < repeat; i++)
            {
                await using var cmd = (NpgsqlCommand)Sql.Command(db, null, sql, used);
                await using var r = await cmd.ExecuteReaderAsync();
                // Reads every row, so the time includes fetching the whole result.
                while (await r.ReadAsync()) { }
            }
            Console.WriteLine($"  {name} at rank {rows / 2:N0} of {rows:N0}: {clock.Elapsed.TotalMilliseconds / repeat:0.000} ms a query, from one connection");
            if (name == "rank")
            {
                // ANALYZE really executes the query, but after the mean is printed, so it does not
                // count in it.
                await using var explain = (NpgsqlCommand)Sql.Command(db, null, "EXPLAIN (ANALYZE, BUFFERS) " + sql, used);
                await using var r = await explain.ExecuteReaderAsync();
                while (await r.ReadAsync()) Console.WriteLine("    " + r.GetString(0));
            }
        }
    }
}
