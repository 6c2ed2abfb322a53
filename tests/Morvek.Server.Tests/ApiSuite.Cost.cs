using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Morvek.Server.Verify;

namespace Morvek.Server.Tests;

// Bounded cost: a verification within its budget and its request's time, one report of a player at a time, the
// same bytes verified once however often they are sent, and long games given up for the queue when stopping.
public abstract partial class ApiSuite
{
    private static bool IsLong(ReadOnlyMemory<byte> replay) => SampleReplay.Check(replay.Span).Facts?.GameSeconds > 600;

    [SkippableFact]
    public async Task A_verification_past_its_budget_or_its_requests_time_is_cancelled_and_frees_its_worker()
    {
        var gate = new GatedVerifier(held: _ => true);
        var s = await StartAsync(o => o with { Workers = 1, VerifyFloor = TimeSpan.FromMilliseconds(300), ReportTimeout = TimeSpan.FromSeconds(60) }, verifier: gate);
        var (_, key) = await s.Client.RegisterAsync("Ann");
        var over = await s.Client.ReportAsync(key, await GameAsync(s, key));
        Assert.Equal((HttpStatusCode)422, over.Status);
        Assert.Equal("over-budget", over.Error);
        Assert.Equal(1, gate.Cancelled);

        // Its request's timeout comes first: the job is given up where it runs, and the one worker takes the next.
        var t = await StartAsync(o => o with { Workers = 1, VerifyFloor = TimeSpan.FromMinutes(10), ReportTimeout = TimeSpan.FromSeconds(1) }, verifier: gate);
        var (_, bob) = await t.Client.RegisterAsync("Bob");
        var late = await t.Client.ReportAsync(bob, await GameAsync(t, bob));
        Assert.Equal(HttpStatusCode.GatewayTimeout, late.Status);
        Assert.Equal("timeout", late.Error);
        await gate.CancelledAsync(2);
        Assert.Equal(2, gate.Cancelled);
    }

    [SkippableFact]
    public async Task A_player_has_one_report_verified_at_a_time_and_the_same_bytes_are_verified_once()
    {
        var gate = new GatedVerifier();
        var s = await StartAsync(o => o with { Workers = 4 }, verifier: gate);
        var (_, key) = await s.Client.RegisterAsync("Ann");
        byte[] game = await GameAsync(s, key), other = await GameAsync(s, key);
        var first = s.Client.ReportAsync(key, game);
        await gate.EnteredAsync(1);
        // The same bytes again, five times: they wait for the job in flight.
        var again = Enumerable.Range(0, 5).Select(_ => s.Client.ReportAsync(key, game)).ToList();
        var job = s.App.Services.GetRequiredService<Reports.ReportQueue>().InFlight(Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(game)))!;
        await Eventually.HoldsAsync(() => job.Waiters >= 6, "the five copies to join the job in flight");
        var next = await s.Client.ReportAsync(key, other);
        Assert.Equal(HttpStatusCode.TooManyRequests, next.Status);
        Assert.Equal("rate-limited", next.Error);
        Assert.NotNull(next.Response.Headers.RetryAfter);
        gate.Release(100);
        var answers = await Task.WhenAll(again.Prepend(first));
        Assert.All(answers, a => Assert.Equal(HttpStatusCode.OK, a.Status));
        Assert.Single(answers.Select(a => a.Text).Distinct());
        Assert.Equal(1, gate.Entered);
        Assert.Equal(HttpStatusCode.OK, (await s.Client.ReportAsync(key, other)).Status);
    }

    [SkippableFact]
    public async Task Stopping_gives_up_the_long_games_running_and_verifies_the_queued_short_ones_first()
    {
        var gate = new GatedVerifier(held: IsLong);
        var s = await StartAsync(o => o with { Workers = 2, QueueLength = 20, DrainTime = TimeSpan.FromSeconds(3), ReportTimeout = TimeSpan.FromMinutes(2), DealSlack = TimeSpan.FromDays(1) }, verifier: gate);
        // Two long games, one at most on the two workers: the other waits behind the short ones that come after it,
        // and is still waiting when the drain time runs out.
        var files = new List<(string Key, byte[] Replay, bool Long)>();
        for (int i = 0; i < 2; i++)
        {
            var (_, key) = await s.Client.RegisterAsync($"L{i}");
            files.Add((key, await GameAsync(s, key, seconds: 1800), true));
        }
        for (int i = 0; i < 6; i++)
        {
            var (_, key) = await s.Client.RegisterAsync($"S{i}");
            files.Add((key, await GameAsync(s, key), false));
        }
        var longs = files.Where(f => f.Long).Select(f => s.Client.ReportAsync(f.Key, f.Replay)).ToList();
        await gate.EnteredAsync(1);
        var shorts = files.Where(f => !f.Long).Select(f => s.Client.ReportAsync(f.Key, f.Replay)).ToList();
        await Eventually.HoldsAsync(async () => await Health(s, "queued") >= 6, "the six short games to be queued");
        var stopping = s.App.StopAsync();
        gate.Release(100);
        await stopping;
        Assert.All(await Task.WhenAll(shorts), a => Assert.Equal(HttpStatusCode.OK, a.Status));
        Assert.All(await Task.WhenAll(longs), a => Assert.Equal("shutting-down", a.Error));
        Assert.Equal(6, await CountAsync(s, "SELECT COUNT(*) FROM scores"));
    }
}
