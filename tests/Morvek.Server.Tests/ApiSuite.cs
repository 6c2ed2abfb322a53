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

    protected async Task<TestServer> StartAsync(Func<ServerOptions, ServerOptions>? change = null, IReplayVerifier? verifier = null, TimeProvider? clock = null)
    {
        var options = TestServer.Options(await NewPostgresAsync(), Path.Combine(folder, $"server{servers.Count}.db"));
        var server = await TestServer.StartAsync(change?.Invoke(options) ?? options, verifier, clock);
        servers.Add(server);
        return server;
    }

    protected byte[] Game(string id, double seconds = 60, long? claim = null) => SampleReplay.Game(id, seconds, random, claim);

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
