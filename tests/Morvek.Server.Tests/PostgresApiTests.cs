/*
 * Runs the suite inherited from ApiSuite against PostgreSQL by overriding where its databases come
 * from, and adds a test that needs two servers on one database.
 */
namespace Morvek.Server.Tests;

/// <summary>The API suite on a database of the run's throwaway PostgreSQL.</summary>
[Collection(PostgresCollection.Name)]
public sealed class PostgresApiTests(PostgresCluster cluster) : ApiSuite
{
    /// <summary>
    /// Never returns null here: without PostgreSQL, NewDatabaseAsync skips the test instead.
    /// </summary>
    protected override async Task<string?> NewPostgresAsync() => await cluster.NewDatabaseAsync();

    [SkippableFact]
    public async Task Two_servers_on_one_database_share_their_rate_limits()
    {
        string database = await cluster.NewDatabaseAsync();
        var options = TestServer.Options(database, "") with { DealsPerMinute = 2 };
        await using var a = await TestServer.StartAsync(options);
        await using var b = await TestServer.StartAsync(options);
        var (_, key) = await a.Client.RegisterAsync("Ann");
        // A burst of twice the rate between them, then both refuse.
        var codes = new List<System.Net.HttpStatusCode>();
        // Three requests reach each server, fewer than the four let through in all, so limits
        // counted per server would refuse none of the six.
        foreach (var server in new[] { a, b, a, b, a, b }) codes.Add((await server.Client.DealAnswerAsync(key)).Status);
        Assert.Equal(4, codes.Count(c => c == System.Net.HttpStatusCode.Created));
        Assert.Equal([System.Net.HttpStatusCode.TooManyRequests, System.Net.HttpStatusCode.TooManyRequests], codes.Skip(4));
        var refused = await b.Client.DealAnswerAsync(key);
        Assert.Equal("rate-limited", refused.Error);
        // A missing Retry-After header fails too, since comparing null with zero gives false.
        Assert.True(refused.Response.Headers.RetryAfter?.Delta > TimeSpan.Zero);
    }
}
