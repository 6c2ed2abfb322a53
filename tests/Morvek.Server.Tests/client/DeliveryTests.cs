using Microsoft.AspNetCore.TestHost;
using Microsoft.Data.Sqlite;
using Morvek.Platform.Engine;
using Morvek.Platform.GamesService.Online;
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

    // A sample game of a tenth of a second played from a deal: short enough that its report never comes sooner
    // after the deal than the game took, on the real clock of a server process.
    private static byte[] Game(DealtGame deal, int points = 5) =>
        SampleReplay.Write(deal.GameId, 6, [new SampleEvent(1, points, true, false)], seed: deal.Seed);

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
    public async Task Dealt_games_whose_server_went_down_arrive_once_each_when_it_is_up_across_a_restart_and_a_resend()
    {
        int port = ServerProcess.FreePort();
        var url = new Uri($"http://127.0.0.1:{port}/");
        string database = Path.Combine(folder, "server.db");
        string[] args = ["--sqlite", database, "--verifier", "sample", "--log-format", "simple", "--deal-rate", "0"];
        var games = new List<byte[]>();

        // The first run is dealt its games while the server is up; the server is gone when they end, and they wait
        // in the outbox when the run ends.
        var up = ServerProcess.StartOn(port, args);
        await up.WaitUntilServingAsync();
        using (var first = new GameClient(url, Data, "Ann"))
        {
            Assert.True(first.SignIn());
            for (int i = 0; i < 3; i++) games.Add(Game(first.Deal(), 10 + i));
            await up.DisposeAsync();
            first.Online.Enqueue(games[0], DealtId(games[0]));
            first.Online.Enqueue(games[1], DealtId(games[1]));
            Assert.True(first.Until(() => Directory.Exists(first.Online.OutboxFolder) && Directory.GetFiles(first.Online.OutboxFolder).Length == 2));
        }
        // The next run ends the last, and the server comes up while it runs.
        using var second = new GameClient(url, Data, "Ann");
        second.Online.Enqueue(games[2], DealtId(games[2]));
        Assert.True(second.Until(() => Directory.GetFiles(second.Online.OutboxFolder).Length == 3));
        await using var server = ServerProcess.StartOn(port, args);
        await server.WaitUntilServingAsync();
        Assert.True(second.Until(() => second.Online.Waiting == 0, 60), second.LogText + "\n" + server.Output);
        Assert.Equal(3, Rows(database, "scores"));
        foreach (var game in games)
            Assert.Equal(System.Net.HttpStatusCode.OK, (await server.Client.GetAsync($"/games/{DealtId(game)}/replay")).Status);

        // A run killed after the server stored a game but before the outbox let it go sends it again: no second row.
        second.Dispose();
        File.WriteAllBytes(Path.Combine(second.Online.OutboxFolder, $"0000000000000000001-resent.{DealtId(games[0])}.replay"), games[0]);
        using var third = new GameClient(url, Data, "Ann");
        Assert.True(third.Until(() => third.Online.Waiting == 0, 30), third.LogText);
        Assert.Equal(3, Rows(database, "scores"));
        Assert.Equal(1, Rows(database, "players"));
    }

    private static string DealtId(byte[] sample) => SampleReplay.Check(sample).Facts!.GameId;

    [Fact]
    public async Task A_server_that_forgot_the_player_gets_one_new_sign_in_and_refuses_the_game_it_did_not_deal()
    {
        var url = new Uri("http://localhost/");
        var line = new SwitchHandler();
        await using var before = await TestServer.StartAsync(TestServer.Options(null, Path.Combine(folder, "before.db")));
        line.Target = before.App.GetTestServer().CreateHandler();
        using var client = new GameClient(url, Data, "Cy", line);
        Assert.True(client.SignIn());
        var game = Game(client.Deal());

        // The server goes down, and comes back with a database that knows nobody and dealt nothing.
        line.Target = null;
        client.Online.Enqueue(game, DealtId(game));
        Assert.True(client.Until(() => line.Requests > 3));
        Assert.Equal(1, client.Online.Waiting);
        await using var after = await TestServer.StartAsync(TestServer.Options(null, Path.Combine(folder, "after.db")));
        line.Target = after.App.GetTestServer().CreateHandler();
        Assert.True(client.Until(() => client.Online.Waiting == 0), client.LogText);
        Assert.Contains("422 not-dealt", client.LogText);
        Assert.Empty(ApiClient.Names(await after.Client.GetAsync("/boards/all?top=10")));
        Assert.NotNull(client.Online.Player);
    }

    [Theory]
    [InlineData(200, "", false)]
    [InlineData(400, "", false)]
    [InlineData(401, "", false)]
    [InlineData(409, "", false)]
    [InlineData(413, "", false)]
    [InlineData(422, "", false)]
    [InlineData(422, "version", false)]
    [InlineData(0, "", true)]
    [InlineData(429, "", true)]
    [InlineData(500, "", true)]
    [InlineData(503, "", true)]
    [InlineData(504, "", true)]
    [InlineData(200, "portal", true)]           // a captive portal's page is no delivery
    [InlineData(200, "other-game", true)]       // nor the answer for another game
    public void A_final_answer_takes_the_replay_out_and_a_passing_one_keeps_it_for_another_try(int status, string answer, bool kept)
    {
        var stub = new StubServer(status, answer);
        using var client = new GameClient(new Uri("http://stub.invalid/"), Data, "Ann", stub);
        client.Online.Enqueue(SampleReplay.Write(StubServer.GameId, 6, [new SampleEvent(1, 5, true, false)]), StubServer.GameId);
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
        if (answer == "version")
        {
            Assert.Equal(OnlineGamesService.WrongBuild, client.Online.NotSent);
            Assert.Contains("another build", client.LogText);
        }
        else if (status != 200) Assert.Contains($"refused a replay ({status} code-{status}: refused); it is dropped", client.LogText);
    }

    [Fact]
    public async Task Replays_the_real_server_refuses_are_dropped_and_the_good_one_stored()
    {
        var url = new Uri("http://localhost/");
        var clock = new SettableClock(DateTimeOffset.UtcNow);
        await using var server = await TestServer.StartAsync(TestServer.Options(null, Path.Combine(folder, "server.db")) with { MaxReplayBytes = 4096 }, clock: clock);
        var other = await server.Client.RegisterAsync("Dee");
        var dealt = await server.Client.DealAsync(other.Key);
        var theirs = SampleReplay.Write(dealt.GameId, 6, [new SampleEvent(1, 9, true, false)], seed: dealt.Seed);
        clock.AtLeast(clock.Now + TimeSpan.FromSeconds(1));
        await server.Client.ReportAsync(other.Key, theirs);
        using var client = new GameClient(url, Data, "Eve", server.App.GetTestServer().CreateHandler());
        Assert.True(client.SignIn());
        var mine = Game(client.Deal());
        var never = Game(new DealtGame("0123456789abcdef0123456789abcdef", 1, false));
        clock.AtLeast(clock.Now + TimeSpan.FromSeconds(1));
        client.Online.Enqueue("not a replay"u8.ToArray(), "garbage");
        client.Online.Enqueue(theirs, DealtId(theirs));
        client.Online.Enqueue(mine.Select((b, i) => i == 40 ? (byte)(b ^ 1) : b).ToArray(), "altered");
        client.Online.Enqueue(new byte[8192], "huge");
        client.Online.Enqueue(never, DealtId(never));
        client.Online.Enqueue(mine, DealtId(mine));
        Assert.True(client.Until(() => client.Online.Waiting == 0), client.LogText);
        foreach (string why in new[] { "400 malformed", "409 duplicate", "400 checksum", "413 too-large", "422 not-dealt" })
            Assert.Contains(why, client.LogText);
        Assert.Equal(["Dee", "Eve"], ApiClient.Names(await server.Client.GetAsync("/boards/all?top=10")).Order());
    }
}
