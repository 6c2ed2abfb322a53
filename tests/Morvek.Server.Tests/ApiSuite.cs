using Microsoft.Extensions.DependencyInjection;
using Morvek.Server.Verify;

namespace Morvek.Server.Tests;

/// <summary>The API end to end on a fresh database of each kind: players, reports, refusals, boards and replays.</summary>
public abstract partial class ApiSuite : IAsyncLifetime
{
    private readonly string folder = Directory.CreateTempSubdirectory("morvek-server-").FullName;
    private readonly List<TestServer> servers = new();
    private readonly Random random = new(17);

    /// <summary>A connection string to a new PostgreSQL database, or null to use an SQLite file.</summary>
    protected abstract Task<string?> NewPostgresAsync();

    /// <summary>When the suite's servers' clocks start, unless a test sets its own.</summary>
    protected static readonly DateTimeOffset Start = new(2026, 12, 24, 12, 0, 0, TimeSpan.Zero);

    /// <summary>A server on a fresh database, on a clock the test moves (<see cref="Start"/> unless given).</summary>
    protected async Task<TestServer> StartAsync(Func<ServerOptions, ServerOptions>? change = null, IReplayVerifier? verifier = null, TimeProvider? clock = null,
        bool loopback = false, Action<Microsoft.AspNetCore.Builder.WebApplication>? routes = null)
    {
        var options = TestServer.Options(await NewPostgresAsync(), Path.Combine(folder, $"server{servers.Count}.db"));
        var server = await TestServer.StartAsync(change?.Invoke(options) ?? options, verifier, clock ?? new SettableClock(Start), loopback, routes);
        servers.Add(server);
        return server;
    }

    /// <summary>A sample game of <paramref name="seconds"/> dealt to the key's player, played in real time: the server's
    /// clock is moved on to when it would have ended.</summary>
    protected async Task<byte[]> GameAsync(TestServer s, string key, double seconds = 60, long? claim = null, bool daily = false)
    {
        var deal = await PlayedAsync(s, key, seconds, daily);
        return SampleReplay.Game(deal.GameId, seconds, random, claim, deal.Seed);
    }

    /// <summary>A sample game of these moments dealt to the key's player (a 60th of a second a frame), played in real time.</summary>
    protected async Task<byte[]> GameAsync(TestServer s, string key, uint frames, IReadOnlyList<SampleEvent> events, bool daily = false)
    {
        var deal = await PlayedAsync(s, key, frames * (double)SampleReplay.FrameMicros / 1e6, daily);
        return SampleReplay.Write(deal.GameId, frames, events, seed: deal.Seed);
    }

    /// <summary>A game dealt to the key's player, with the server's clock moved on to when a game of <paramref name="seconds"/> would have ended.</summary>
    protected static async Task<ApiClient.Dealt> PlayedAsync(TestServer s, string key, double seconds, bool daily = false)
    {
        var deal = await s.Client.DealAsync(key, daily);
        s.Clock!.AtLeast(deal.DealtAt + TimeSpan.FromSeconds(seconds + 1));
        return deal;
    }

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        foreach (var s in servers) await s.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>The range counts kept with the bests are the counts the bests make.</summary>
    protected static async Task AssertCountsMatchAsync(TestServer s)
    {
        var db = s.App.Services.GetRequiredService<Storage.Database>();
        await using var connection = await db.OpenAsync(default);
        Assert.Equal(await Storage.PeriodCounts.FromBestsAsync(connection, default), await Storage.PeriodCounts.StoredAsync(connection, default));
    }

    private static async Task<int> Health(TestServer s, string what) => (await s.Client.GetAsync("/health")).Body.GetProperty(what).GetInt32();

    protected static async Task<long> CountAsync(TestServer s, string sql)
    {
        var db = s.App.Services.GetRequiredService<Storage.Database>();
        await using var connection = await db.OpenAsync(default);
        return Convert.ToInt64(await Storage.Sql.ScalarAsync(connection, null, sql, default));
    }
}
