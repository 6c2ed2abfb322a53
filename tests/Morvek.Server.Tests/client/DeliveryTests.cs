/*
 * Runs game clients with an on-disk outbox against a server process, a server in the test host or
 * a stub, and checks which replays leave the outbox and which rows or names the server ends up
 * with. A test enqueues replays, then runs frames through GameClient.Until until the outbox or the
 * request count reaches the expected state. Clients made in one test use the same data folder, so
 * disposing one and making another stands for restarting the game. Databases lie in the same
 * temporary folder, which is deleted after each test.
 */
using Microsoft.AspNetCore.TestHost;
using Microsoft.Data.Sqlite;
using Morvek.Server.Verify;

namespace Morvek.Server.Tests.Client;

/// <summary>Finished games reaching the server through the outbox: while it is down, across a restart of the game,
/// sent again after a crash, refused for good or for now.</summary>
public sealed class DeliveryTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("morvek-delivery-").FullName;
    /// <summary>
    /// The fixed seed gives each test the same sequence of draws on every run, while successive
    /// games within a test still draw different values.
    /// </summary>
    private readonly Random random = new(5);

    public void Dispose()
    {
        // Pooled connections keep database files open, and on Windows an open file would make the
        // delete below fail.
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    private string Data => Path.Combine(folder, "game");

    private byte[] Game(string id) => SampleReplay.Game(id, 30, random);

    /// <summary>
    /// Counts rows through its own read-only, unpooled connection, so it can look while the server
    /// process has the file open and leaves no handle behind. The table name goes into the SQL as
    /// it stands, so pass only literals.
    /// </summary>
    private static long Rows(string database, string table)
    {
        using var c = new SqliteConnection($"Data Source={database};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var q = c.CreateCommand();
        q.CommandText = $"SELECT COUNT(*) FROM {table}";
        return (long)q.ExecuteScalar()!;
    }

    [Fact]
    public async Task Games_played_while_the_server_is_down_arrive_once_each_when_it_is_up_across_a_restart_and_a_resend()
    {
        // The port is picked now but nothing listens on it until StartOn, so the clients can be
        // given the server's final address while it is still down.
        int port = ServerProcess.FreePort();
        var url = new Uri($"http://127.0.0.1:{port}/");
        string database = Path.Combine(folder, "server.db");
        var games = new[] { Game("down-1"), Game("down-2"), Game("down-3") };

        // The first run: nobody listens; its games wait in the outbox when it ends.
        using (var first = new GameClient(url, Data, "Ann"))
        {
            Assert.False(first.SignIn());
            first.Online.Enqueue(games[0], "down-1");
            first.Online.Enqueue(games[1], "down-2");
            // Waits for the files themselves, because disposing the client earlier could end the
            // run before both replays were on disk. The folder is tested first, since GetFiles
            // throws when it does not exist.
            Assert.True(first.Until(() => Directory.Exists(first.Online.OutboxFolder) && Directory.GetFiles(first.Online.OutboxFolder).Length == 2));
        }
        // The next run plays one more, and the server comes up while it runs.
        using var second = new GameClient(url, Data, "Ann");
        second.Online.Enqueue(games[2], "down-3");
        // Three files are the two left by the first run plus this run's own, so the restart lost
        // nothing.
        Assert.True(second.Until(() => Directory.GetFiles(second.Online.OutboxFolder).Length == 3));
        await using var server = ServerProcess.StartOn(port, "--sqlite", database, "--verifier", "sample", "--log-format", "simple");
        await server.WaitUntilServingAsync();
        Assert.True(second.Until(() => second.Online.Waiting == 0, 60), second.LogText + "\n" + server.Output);
        Assert.Equal(3, Rows(database, "scores"));
        foreach (string id in new[] { "down-1", "down-2", "down-3" })
            Assert.Equal(System.Net.HttpStatusCode.OK, (await server.Client.GetAsync($"/games/{id}/replay")).Status);

        // A run killed after the server stored a game but before the outbox let it go sends it again: no second row.
        second.Dispose();
        // Puts the bytes of down-1, already stored, back into the outbox by hand as a killed run
        // would have left them. The client is disposed first so that it cannot pick the file up;
        // the third one must find it at its start.
        File.WriteAllBytes(Path.Combine(second.Online.OutboxFolder, "0000000000000000001-resent.replay"), games[0]);
        using var third = new GameClient(url, Data, "Ann");
        Assert.True(third.Until(() => third.Online.Waiting == 0, 30), third.LogText);
        Assert.Equal(3, Rows(database, "scores"));
        // Three clients ran as Ann, yet one player exists, because they share the key kept in the
        // data folder.
        Assert.Equal(1, Rows(database, "players"));
    }

    [Fact]
    public async Task A_server_that_forgot_the_player_gets_one_new_sign_in_and_then_the_report()
    {
        var url = new Uri("http://localhost/");
        var line = new SwitchHandler();
        await using var before = await TestServer.StartAsync(TestServer.Options(null, Path.Combine(folder, "before.db")));
        // The client keeps one handler throughout; changing Target swaps the server behind it
        // without the client being rebuilt, and null stands for an outage.
        line.Target = before.App.GetTestServer().CreateHandler();
        using var client = new GameClient(url, Data, "Cy", line);
        Assert.True(client.SignIn());

        // The server goes down, and comes back with a database that knows nobody.
        line.Target = null;
        client.Online.Enqueue(Game("after-reset"), "after-reset");
        // Lets requests run into the outage first; otherwise the one waiting replay below could
        // just mean that nothing had been tried.
        Assert.True(client.Until(() => line.Requests > 3));
        Assert.Equal(1, client.Online.Waiting);
        await using var after = await TestServer.StartAsync(TestServer.Options(null, Path.Combine(folder, "after.db")));
        line.Target = after.App.GetTestServer().CreateHandler();
        Assert.True(client.Until(() => client.Online.Waiting == 0), client.LogText);
        var page = await after.Client.GetAsync("/boards/all?top=10");
        // This database started empty, so Cy on its board means the client registered again and
        // then delivered the replay it had kept.
        Assert.Equal(["Cy"], ApiClient.Names(page));
        Assert.Contains("reached the server", client.LogText);
        Assert.NotNull(client.Online.Player);
    }

    /// <summary>
    /// Status 0 makes the stub throw instead of answering, like a broken connection. That, 429 and
    /// the listed 5xx codes may pass, so the replay stays; the other codes settle its fate, and 200
    /// is the one among them that means it was accepted.
    /// </summary>
    [Theory]
    [InlineData(200, false)]
    [InlineData(400, false)]
    [InlineData(401, false)]
    [InlineData(409, false)]
    [InlineData(413, false)]
    [InlineData(422, false)]
    [InlineData(0, true)]
    [InlineData(429, true)]
    [InlineData(500, true)]
    [InlineData(503, true)]
    [InlineData(504, true)]
    public void A_final_answer_takes_the_replay_out_and_a_passing_one_keeps_it_for_another_try(int status, bool kept)
    {
        var stub = new StubServer(status);
        using var client = new GameClient(new Uri("http://stub.invalid/"), Data, "Ann", stub);
        client.Online.Enqueue(Game("one"), "one");
        if (kept)
        {
            // Tried again and again with pauses between, and still there.
            Assert.True(client.Until(() => stub.Reports >= 3));
            Assert.Equal(1, client.Online.Waiting);
            return;
        }
        Assert.True(client.Until(() => client.Online.Waiting == 0));
        // A key the server refuses is signed in again once, and the replay tried once more, before it is dropped.
        Assert.Equal(status == 401 ? 2 : 1, stub.Reports);
        // The stub builds its error code from the status, so for 409 the log must hold "refused a
        // replay (409 code-409: refused); it is dropped".
        if (status != 200) Assert.Contains($"refused a replay ({status} code-{status}: refused); it is dropped", client.LogText);
    }

    [Fact]
    public async Task Replays_the_real_server_refuses_are_dropped_and_the_good_one_stored()
    {
        var url = new Uri("http://localhost/");
        // The limit of 4096 bytes lets the small sample games through and makes the 8192-byte body
        // below too large.
        await using var server = await TestServer.StartAsync(TestServer.Options(null, Path.Combine(folder, "server.db")) with { MaxReplayBytes = 4096 });
        var other = await server.Client.RegisterAsync("Dee");
        var theirs = Game("theirs");
        // Dee's report must be stored before Eve sends the same bytes, or Eve's would be accepted
        // and no duplicate refused.
        await server.Client.ReportAsync(other.Key, theirs);
        using var client = new GameClient(url, Data, "Eve", server.App.GetTestServer().CreateHandler());
        client.Online.Enqueue("not a replay"u8.ToArray(), "garbage");
        client.Online.Enqueue(theirs, "theirs");
        // Flips the lowest bit of byte 40 and keeps the length, so the replay is refused for its
        // checksum and not for its size.
        client.Online.Enqueue(Game("claims-more").Select((b, i) => i == 40 ? (byte)(b ^ 1) : b).ToArray(), "altered");
        client.Online.Enqueue(new byte[8192], "huge");
        client.Online.Enqueue(Game("mine"), "mine");
        Assert.True(client.Until(() => client.Online.Waiting == 0), client.LogText);
        foreach (string why in new[] { "400 malformed", "409 duplicate", "400 checksum", "413 too-large" })
            Assert.Contains(why, client.LogText);
        // The names are sorted because the scores come from random games and their ranking is not
        // the point. Eve appears through "mine" alone, the last one queued, so the four refusals
        // before it did not block the outbox.
        Assert.Equal(["Dee", "Eve"], ApiClient.Names(await server.Client.GetAsync("/boards/all?top=10")).Order());
    }
}
