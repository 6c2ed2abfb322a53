using System.Net;

namespace Morvek.Server.Tests;

/// <summary>Server processes on loopback: where they listen (--urls, ASPNETCORE_URLS), whose forwarded address they
/// believe, and what a deleted database file does to them.</summary>
public sealed class ServerNetworkTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("morvek-network-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string[] Sqlite(string name) => ["--sqlite", Path.Combine(folder, name), "--verifier", "sample", "--log-format", "simple"];

    [Fact]
    public async Task The_urls_are_taken_from_the_command_line_and_from_aspnetcore_urls()
    {
        int port = ServerProcess.FreePort();
        await using (var given = ServerProcess.StartOn(port, [.. Sqlite("a.db"), "--urls", $"http://127.0.0.1:{port}"]))
            await given.WaitUntilServingAsync();
        int other = ServerProcess.FreePort();
        await using var fromEnvironment = ServerProcess.StartOn(other, new Dictionary<string, string> { ["ASPNETCORE_URLS"] = $"http://127.0.0.1:{other}" }, Sqlite("b.db"));
        await fromEnvironment.WaitUntilServingAsync();
    }

    [Fact]
    public async Task A_forwarded_address_is_believed_from_a_trusted_proxy_only()
    {
        async Task<int> Limited(ServerProcess server)
        {
            int limited = 0;
            // Two clients behind the proxy, four reads each: a limit of two a second with a burst of four holds
            // one address to four, and lets each of two addresses have their four.
            foreach (string client in new[] { "203.0.113.1", "203.0.113.2" })
                for (int i = 0; i < 4; i++)
                {
                    var request = new HttpRequestMessage(HttpMethod.Get, "/boards/all");
                    request.Headers.Add("X-Forwarded-For", client);
                    if ((await server.Client.SendAsync(request)).Status == HttpStatusCode.TooManyRequests) limited++;
                }
            return limited;
        }
        await using var trusting = ServerProcess.Start([.. Sqlite("c.db"), "--read-rate", "2", "--trusted-proxy", "127.0.0.1"]);
        await using var wary = ServerProcess.Start([.. Sqlite("d.db"), "--read-rate", "2"]);
        await Task.WhenAll(trusting.WaitUntilServingAsync(), wary.WaitUntilServingAsync());
        Assert.Equal(0, await Limited(trusting));
        Assert.True(await Limited(wary) >= 3);
    }

    [Fact]
    public async Task A_deleted_database_file_fails_health_and_every_write_until_it_is_back()
    {
        string database = Path.Combine(folder, "e.db");
        await using var server = ServerProcess.Start(Sqlite("e.db"));
        await server.WaitUntilServingAsync();
        var (_, key) = await server.Client.RegisterAsync("Ann");
        // The file moved away with its log, as a person cleaning up would.
        string[] parts = [database, database + "-wal", database + "-shm"];
        foreach (string f in parts.Where(File.Exists)) File.Move(f, f + ".moved");
        var health = await server.Client.GetAsync("/health");
        Assert.Equal(HttpStatusCode.ServiceUnavailable, health.Status);
        Assert.Equal("unavailable", health.Error);
        Assert.Equal("unavailable", (await server.Client.DealAnswerAsync(key)).Error);
        Assert.Equal("unavailable", (await server.Client.PostNameAsync("Bob")).Error);
        // Another database in its place is not the one the server opened either.
        await using (var fresh = ServerProcess.Start(Sqlite("fresh.db"))) await fresh.WaitUntilServingAsync();
        File.Copy(Path.Combine(folder, "fresh.db"), database);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await server.Client.GetAsync("/health")).Status);
        File.Delete(database);
        foreach (string f in parts.Where(f => File.Exists(f + ".moved"))) File.Move(f + ".moved", f);
        Assert.Equal(HttpStatusCode.OK, (await server.Client.GetAsync("/health")).Status);
        Assert.Equal(HttpStatusCode.Created, (await server.Client.DealAnswerAsync(key)).Status);
    }
}
