using System.Net;
using Microsoft.Extensions.DependencyInjection;

namespace Morvek.Server.Tests;

// Limits: the worker pool, rate limits, stopping, logs, schema upgrades.
public abstract partial class ApiSuite
{
    [SkippableFact]
    public async Task Workers_are_bounded_a_full_queue_answers_503_and_reads_still_answer()
    {
        var gate = new GatedVerifier();
        var s = await StartAsync(o => o with { Workers = 2, QueueLength = 2 }, verifier: gate);
        var keys = new List<string>();
        for (int i = 0; i < 5; i++) keys.Add((await s.Client.RegisterAsync($"P{i}")).Key);
        // Two running and two queued (sent one at a time, so each finds its place): the next is turned away at once.
        var first = new List<Task<ApiClient.Answer>>();
        for (int i = 0; i < 4; i++)
        {
            first.Add(s.Client.ReportAsync(keys[i], await GameAsync(s, keys[i])));
            int taken = i + 1;
            await Eventually.HoldsAsync(async () => await Health(s, "verifying") + await Health(s, "queued") >= taken, $"report {taken} to take its place");
        }
        Assert.Equal(2, await Health(s, "queued"));
        var refused = await s.Client.ReportAsync(keys[4], await GameAsync(s, keys[4]));
        Assert.Equal(HttpStatusCode.ServiceUnavailable, refused.Status);
        Assert.Equal("busy", refused.Error);
        Assert.NotNull(refused.Response.Headers.RetryAfter);
        Assert.Equal(HttpStatusCode.OK, (await s.Client.GetAsync("/boards/all")).Status);
        gate.Release(100);
        Assert.All(await Task.WhenAll(first), a => Assert.Equal(HttpStatusCode.OK, a.Status));
        Assert.Equal(2, gate.MostAtOnce);
    }

    [SkippableFact]
    public async Task A_flood_of_reports_is_rate_limited_per_key_and_per_address_while_reads_answer()
    {
        var s = await StartAsync(o => o with { ReportsPerMinute = 3, DealsPerMinute = 0, AddressReportsPerMinute = 0, ReadsPerSecond = 1000 });
        var (_, key) = await s.Client.RegisterAsync("Ann");
        var answers = new List<ApiClient.Answer>();
        for (int i = 0; i < 10; i++) answers.Add(await s.Client.ReportAsync(key, await GameAsync(s, key, seconds: 5)));
        // A burst of twice the rate, then refusals that say when to come back.
        Assert.Equal(6, answers.Count(a => a.Status == HttpStatusCode.OK));
        var limited = answers.Where(a => a.Status == HttpStatusCode.TooManyRequests).ToList();
        Assert.Equal(4, limited.Count);
        Assert.All(limited, a => Assert.Equal("rate-limited", a.Error));
        Assert.All(limited, a => Assert.True(a.Response.Headers.RetryAfter?.Delta > TimeSpan.Zero));
        Assert.Equal(HttpStatusCode.OK, (await s.Client.GetAsync("/boards/all")).Status);
        Assert.Equal(6, await CountAsync(s, "SELECT COUNT(*) FROM scores"));

        // Many keys from one address share the address's limit.
        var t = await StartAsync(o => o with { ReportsPerMinute = 0, AddressReportsPerMinute = 4 });
        var (_, one) = await t.Client.RegisterAsync("One");
        var (_, two) = await t.Client.RegisterAsync("Two");
        var codes = new List<HttpStatusCode>();
        // Dealt before the limit counts: deals and reports are limited apart.
        var files = new List<(string Key, byte[] Replay)>();
        foreach (string k in new[] { one, two, one, two, one, two }) files.Add((k, await GameAsync(t, k, seconds: 5)));
        foreach (var (k, replay) in files) codes.Add((await t.Client.ReportAsync(k, replay)).Status);
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], codes);
        Assert.Equal(HttpStatusCode.OK, (await t.Client.GetAsync("/boards/all")).Status);
    }

    [SkippableFact]
    public async Task Reads_past_their_rate_are_limited_and_health_is_not()
    {
        var s = await StartAsync(o => o with { ReadsPerSecond = 5 });
        var codes = new List<HttpStatusCode>();
        // The allowance may grow back while the loop runs, so the checks are loose: at least one
        // refusal and at least ten answers, twice the rate.
        for (int i = 0; i < 30; i++) codes.Add((await s.Client.GetAsync("/boards/all")).Status);
        Assert.Contains(HttpStatusCode.TooManyRequests, codes);
        Assert.True(codes.Count(c => c == HttpStatusCode.OK) >= 10);
        // Asked right after the reads ran into their limit, so health does not draw on the same
        // allowance.
        Assert.Equal(HttpStatusCode.OK, (await s.Client.GetAsync("/health")).Status);
    }

    [SkippableFact]
    public async Task Stopping_answers_every_queued_report_and_keeps_every_accepted_one()
    {
        var gate = new GatedVerifier();
        // A drain time long past what two reports take on a loaded machine, the others held at the gate past it; and a
        // budget and a time limit for a report longer still, so that the drain is what ends them.
        var s = await StartAsync(o => o with
        {
            Workers = 1, QueueLength = 10, DrainTime = TimeSpan.FromSeconds(10), VerifyFloor = TimeSpan.FromSeconds(60), ReportTimeout = TimeSpan.FromSeconds(60),
        }, verifier: gate);
        var files = new List<(string Key, byte[] Replay)>();
        for (int i = 0; i < 5; i++)
        {
            var (_, key) = await s.Client.RegisterAsync($"P{i}");
            files.Add((key, await GameAsync(s, key)));
        }
        var reports = files.Select(f => s.Client.ReportAsync(f.Key, f.Replay)).ToList();
        // Every report has arrived: one at the gate, the others queued behind it.
        await gate.EnteredAsync(1);
        await Eventually.HoldsAsync(async () => await Health(s, "queued") >= files.Count - 1, "the reports to arrive");
        // Two get through while the server drains; the drain time then runs out for the rest.
        var stopping = s.App.StopAsync();
        gate.Release(2);
        await stopping;
        var answers = await Task.WhenAll(reports);
        var accepted = answers.Where(a => a.Status == HttpStatusCode.OK).ToList();
        Assert.Equal(2, accepted.Count);
        Assert.All(answers.Where(a => a.Status != HttpStatusCode.OK), a => Assert.Equal("shutting-down", a.Error));
        Assert.Equal(2, await CountAsync(s, "SELECT COUNT(*) FROM scores"));
        gate.Release(100);
    }

    [SkippableFact]
    public async Task No_key_reaches_the_logs()
    {
        var s = await StartAsync();
        var (_, key) = await s.Client.RegisterAsync("Ann");
        byte[] game = await GameAsync(s, key);
        await s.Client.ReportAsync(key, game);
        await s.Client.ReportAsync(key, game);
        await s.Client.ReportAsync(key, [1, 2, 3]);
        await s.Client.ReportAsync(key + "x", await GameAsync(s, key));
        Assert.NotEmpty(s.Logs.Lines);
        Assert.Contains(s.Logs.Lines, l => l.Contains("report accepted"));
        Assert.DoesNotContain(s.Logs.Lines, l => l.Contains(key[..20]));
    }

    [SkippableFact]
    public async Task The_schema_is_upgraded_once_however_many_servers_start()
    {
        var s = await StartAsync();
        var db = s.App.Services.GetRequiredService<Storage.Database>();
        var log = Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
        // Four migrations run at once on one database. Each must return the number of scripts, and
        // the table must hold just one row for each script, so none was recorded twice.
        var versions = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Storage.SchemaMigrator.MigrateAsync(db, log, TimeProvider.System, default)));
        Assert.All(versions, v => Assert.Equal(Storage.SchemaScripts.For(db.Kind).Count, v));
        Assert.Equal(Storage.SchemaScripts.For(db.Kind).Count, await CountAsync(s, "SELECT COUNT(*) FROM schema_version"));
        // A database a newer server has upgraded is not used by this one.
        await using (var connection = await db.OpenAsync(default))
            await Storage.Sql.ExecuteAsync(connection, null, "INSERT INTO schema_version (version, name, applied_at) VALUES (99, 'future', 0)", default);
        await Assert.ThrowsAsync<InvalidOperationException>(() => Storage.SchemaMigrator.MigrateAsync(db, log, TimeProvider.System, default));
    }
}
