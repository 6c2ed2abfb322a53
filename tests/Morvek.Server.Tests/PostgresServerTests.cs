using System.Net;
using Morvek.Server.Storage;
using Morvek.Server.Verify;
using Npgsql;

namespace Morvek.Server.Tests;

/// <summary>What only a real PostgreSQL shows: the plans of the board queries and of a player's best games, and server processes sharing one database.</summary>
[Collection(PostgresCollection.Name)]
public sealed class PostgresServerTests(PostgresCluster cluster)
{
    private static readonly string[] Unlimited =
        ["--verifier", "sample", "--read-rate", "0", "--report-rate", "0", "--address-report-rate", "0", "--register-rate", "0", "--log-format", "json"];

    [SkippableFact]
    public async Task Board_reads_and_a_players_best_games_walk_the_index_and_never_scan_a_table()
    {
        string connection = await cluster.NewDatabaseAsync();
        await using (var server = await TestServer.StartAsync(TestServer.Options(connection, "")))
        {
        }
        await using var db = new NpgsqlConnection(connection);
        await db.OpenAsync();
        // 20,000 players with 200,000 scores spread over eight weeks, and each player's bests per period kept as
        // the server keeps them: most rows of the table are of weeks and days, as on a board that has run a while.
        await Exec(db, """
            SELECT setseed(0.5);
            INSERT INTO players (name, name_key, key_hash, created_at)
                SELECT 'p' || i, 'P' || i, sha256(('k' || i)::bytea), 0 FROM generate_series(1, 20000) AS i;
            INSERT INTO scores (player_id, game_id, replay_sha256, program_version, score, kills, lives, game_seconds, frames, achieved_at)
                SELECT 1 + (i % 20000), 'g' || i, sha256(('r' || i)::bytea), 'v', floor(random() * 100000), 0, 0, 60, 3600,
                       1796000000000 + floor(random() * 56 * 86400000)::bigint
                FROM generate_series(1, 200000) AS i;
            INSERT INTO period_best (period, player_id, score, achieved_at, score_id)
                SELECT DISTINCT ON (k, player_id) k, player_id, score, achieved_at, id
                FROM (SELECT s.*, k FROM scores s, LATERAL (VALUES ('all'), ('week:' || (achieved_at / 604800000)), ('day:' || (achieved_at / 86400000))) AS p (k)) AS x
                ORDER BY k, player_id, score DESC, achieved_at;
            INSERT INTO deals (game_id, player_id, seed, board, dealt_at) SELECT game_id, player_id, 0, '', achieved_at FROM scores;
            """);
        await using (var database = new PostgresDatabase(connection)) await PeriodCounts.RebuildAsync(database, default);
        await Exec(db, "VACUUM ANALYZE");
        // The lowest all-time score has the most rows ahead of it: the longest count there is.
        long last = await Scalar(db, "SELECT player_id FROM period_best WHERE period = 'all' ORDER BY score, achieved_at DESC LIMIT 1");
        var (score, at) = await Own(db, "all", last);
        var args = Boards.Arguments("all", score, at, last, 5);
        foreach (var (name, sql) in new[] { ("top", BoardQueries.Top), ("own", BoardQueries.Own), ("rank", BoardQueries.Rank), ("above", BoardQueries.Above), ("below", BoardQueries.Below),
            ("a player's best games", Scores.PlayerBest) })
        {
            await using var cmd = (NpgsqlCommand)Sql.Command(db, null, "EXPLAIN " + sql, args.Where(a => sql.Contains("@" + a.Item1)).ToArray());
            var plan = new List<string>();
            await using (var r = await cmd.ExecuteReaderAsync())
                while (await r.ReadAsync()) plan.Add(r.GetString(0));
            string text = string.Join('\n', plan);
            Assert.True(!text.Contains("Seq Scan") && text.Contains("Index"), $"{name}:\n{text}");
        }
    }

    [SkippableFact]
    public async Task Two_server_processes_on_one_database_store_every_accepted_report_once()
    {
        string connection = await cluster.NewDatabaseAsync();
        // Both start at once on the empty database: the schema is made once between them.
        await using var a = ServerProcess.Start([.. Unlimited, "--postgres", connection, "--sample-verify-ms", "5"]);
        await using var b = ServerProcess.Start([.. Unlimited, "--postgres", connection, "--sample-verify-ms", "5"]);
        await Task.WhenAll(a.WaitUntilServingAsync(), b.WaitUntilServingAsync());

        var random = new Random(9);
        var players = new List<(long Id, string Key)>();
        for (int i = 0; i < 10; i++) players.Add(await (i % 2 == 0 ? a : b).Client.RegisterAsync($"racer{i}"));
        var replays = new List<((long Id, string Key) Player, byte[] Bytes)>();
        for (int i = 0; i < 100; i++) replays.Add((players[i % players.Count], await PastDeal.GameAsync(connection, players[i % players.Count].Id, 20 + i % 40, random)));
        // Every replay goes to both servers at the same moment; each player's one after another.
        var answers = (await Task.WhenAll(players.Select(async p =>
        {
            var mine = new List<ApiClient.Answer[]>();
            foreach (var r in replays.Where(r => r.Player == p))
                mine.Add(await Task.WhenAll(a.Client.ReportAsync(p.Key, r.Bytes), b.Client.ReportAsync(p.Key, r.Bytes)));
            return mine;
        }))).SelectMany(x => x).ToList();
        foreach (var pair in answers)
        {
            Assert.All(pair, x => Assert.True(x.Status == HttpStatusCode.OK, x.Text));
            Assert.Equal(pair[0].Text, pair[1].Text);
        }
        await using var db = new NpgsqlConnection(connection);
        await db.OpenAsync();
        Assert.Equal(100L, await Scalar(db, "SELECT COUNT(*) FROM scores"));
        Assert.Equal(100L, await Scalar(db, "SELECT COUNT(*) FROM replays"));
        Assert.Equal((long)SchemaScripts.For("postgres").Count, await Scalar(db, "SELECT COUNT(*) FROM schema_version"));
        // Each player's best on the all-time board is the best of their stored scores.
        Assert.Equal(0L, await Scalar(db, """
            SELECT COUNT(*) FROM period_best b
            WHERE b.period = 'all' AND b.score <> (SELECT MAX(score) FROM scores s WHERE s.player_id = b.player_id)
            """));
        Assert.Equal(10L, await Scalar(db, "SELECT COUNT(*) FROM period_best WHERE period = 'all'"));
        Assert.Equal(await PeriodCounts.FromBestsAsync(db, default), await PeriodCounts.StoredAsync(db, default));
    }

    [SkippableTheory]
    [InlineData(30, true)]      // time enough: every queued report is verified before the process ends
    [InlineData(0, false)]      // none: the queued reports are answered 503 to be sent again
    public async Task A_terminated_server_answers_every_report_it_took_before_it_exits(int drainSeconds, bool allVerified)
    {
        string connection = await cluster.NewDatabaseAsync();
        await using var server = ServerProcess.Start([.. Unlimited, "--postgres", connection, "--sample-verify-ms", "500", "--workers", "1", "--drain", drainSeconds.ToString()]);
        await server.WaitUntilServingAsync();
        var random = new Random(4);
        var files = new List<(string Key, byte[] Replay)>();
        for (int i = 0; i < 8; i++)
        {
            var (id, key) = await server.Client.RegisterAsync($"stopper{i}");
            files.Add((key, await PastDeal.GameAsync(connection, id, 60, random)));
        }
        var reports = files.Select(f => server.Client.ReportAsync(f.Key, f.Replay)).ToList();
        // Stopped once every report has arrived, one being verified and the rest queued behind it: each is answered,
        // queued or being verified, the answers counted first so that none is counted twice.
        int queued = 0;
        await Eventually.HoldsAsync(async () =>
        {
            int answered = reports.Count(r => r.IsCompleted);
            var health = (await server.Client.GetAsync("/health")).Body;
            queued = health.GetProperty("queued").GetInt32();
            return answered + health.GetProperty("verifying").GetInt32() + queued >= files.Count;
        }, $"every one of {files.Count} reports to be answered, verified or queued");
        Assert.True(queued > 0, "every report was verified before the server could be stopped with a queue");
        server.Terminate();
        var answers = await Task.WhenAll(reports);
        Assert.True(await server.WaitForExitAsync(TimeSpan.FromSeconds(60)), server.Output);
        Assert.Equal(0, server.ExitCode);
        var accepted = answers.Count(x => x.Status == HttpStatusCode.OK);
        Assert.All(answers.Where(x => x.Status != HttpStatusCode.OK), x => Assert.Equal("shutting-down", x.Error));
        if (allVerified) Assert.Equal(8, accepted);
        else Assert.True(accepted < 8, "with no drain time, the queue is not verified");
        await using var db = new NpgsqlConnection(connection);
        await db.OpenAsync();
        Assert.Equal((long)accepted, await Scalar(db, "SELECT COUNT(*) FROM scores"));
    }

    private static async Task Exec(NpgsqlConnection db, string sql)
    {
        await using var cmd = new NpgsqlCommand(sql, db) { CommandTimeout = 300 };
        await cmd.ExecuteNonQueryAsync();
    }

    private static async Task<long> Scalar(NpgsqlConnection db, string sql)
    {
        await using var cmd = new NpgsqlCommand(sql, db);
        return Convert.ToInt64(await cmd.ExecuteScalarAsync());
    }

    private static async Task<(long Score, long At)> Own(NpgsqlConnection db, string period, long player)
    {
        await using var cmd = (NpgsqlCommand)Sql.Command(db, null, BoardQueries.Own, ("period", period), ("player", player));
        await using var r = await cmd.ExecuteReaderAsync();
        Assert.True(await r.ReadAsync());
        return (r.GetInt64(0), r.GetInt64(1));
    }
}
