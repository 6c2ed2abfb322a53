using Microsoft.AspNetCore.TestHost;
using Microsoft.Data.Sqlite;
using Morvek.Content.Replays;
using Morvek.Desktop.Replays;
using Morvek.Game.Menus;
using Morvek.Platform.Engine;
using Morvek.Platform.Input;
using Morvek.Platform.Replay;

namespace Morvek.Server.Tests.Client;

/// <summary>Real games of the game, dealt by a server that verifies them by playing them again: recorded as the
/// program records them, from the deal the games service holds, and sent through its outbox.</summary>
public sealed class WholeGameTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("morvek-whole-game-").FullName;

    public void Dispose()
    {
        // Pooled SQLite connections keep their files open, and Windows refuses to delete an open
        // file, so the pools are emptied first.
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    // Plays one game in a world of the game, as the program does: the game takes the deal in hand as its scene is
    // built, the recorder keeps it and hands its replay to the service. With a clock, the server's clock moves on
    // with every frame, as it does when a game is played in real time.
    private byte[] Play(GameClient client, SettableClock? realTime, GameAssist assist = default, List<string>? log = null)
    {
        var world = GameReplays.NewWorld();
        PlayerOptions.SetAssist(world.Settings, assist);
        world.Starts.Dealer = client.Online.TakeDeal;
        world.Input.Device = new Firing();
        var shelf = new ReplayShelf(Directory.CreateDirectory(Path.Combine(folder, "shelf")).FullName);
        using (var recorder = new GameRecorder(shelf, world.Log, client.Online))
        {
            world.Scenes.Load(SceneIndex.Game);
            const int Micros = 16_667;
            for (int frame = 0; frame < 60 * 60 * 20 && !(world.Starts.Count > 0 && Game.GameEnd.GameResult.Read(world).Ended); frame++)
            {
                world.RunFrame(ReplayFormat.ToSeconds(Micros));
                recorder.Observe(world, Micros);
                realTime?.AtLeast(realTime.Now + TimeSpan.FromTicks(Micros * 10));
            }
        }
        log?.AddRange(world.Log.Messages.Select(m => m.Text));
        return File.ReadAllBytes(shelf.LastPath);
    }

    [Fact]
    public async Task A_dealt_game_reaches_the_board_when_played_in_real_time_and_is_refused_when_played_faster()
    {
        var clock = new SettableClock(DateTimeOffset.UtcNow);
        await using var server = await VerifyingServer(clock);
        using var client = SignedIn(server);

        // As fast as the machine runs: the report comes far sooner after the deal than the game took.
        Assert.True(client.Until(() => client.Online.DealReady), client.LogText);
        var fast = GameReplay.Read(Play(client, null));
        Assert.True(fast.Result.Score > 0);
        Assert.True(client.Until(() => client.Online.Waiting == 0 && client.LogText.Contains("too-fast")), client.LogText);

        // In real time: the replay carries the dealt id and seed, and its score is on the board.
        Assert.True(client.Until(() => client.Online.DealReady), client.LogText);
        var dealt = GameReplay.Read(Play(client, clock));
        Assert.True(client.Until(() => client.Online.Waiting == 0 && client.LogText.Contains("reached the server")), client.LogText + string.Join("\n", server.Logs.Lines));
        var page = await server.Client.GetAsync("/boards/all");
        var row = Assert.Single(page.Body.GetProperty("rows").EnumerateArray());
        Assert.Equal(dealt.Result.Score, row.GetProperty("score").GetInt64());
        var stored = await server.Client.GetAsync($"/games/{dealt.Header.GameId}/replay");
        Assert.Equal(System.Net.HttpStatusCode.OK, stored.Status);
        Assert.NotEqual(fast.Header.GameId, dealt.Header.GameId);

    }

    [Fact]
    public async Task A_dealt_game_played_with_the_assist_stays_on_this_machine_and_is_never_sent()
    {
        var clock = new SettableClock(DateTimeOffset.UtcNow);
        await using var server = await VerifyingServer(clock);
        using var client = SignedIn(server);
        Assert.True(client.Until(() => client.Online.DealReady), client.LogText);

        var log = new List<string>();
        var assisted = GameReplay.Read(Play(client, clock, GameAssist.At(60), log));
        Assert.Equal(GameAssist.At(60), assisted.Header.Assist);
        Assert.True(assisted.Result.Score > 0 && assisted.Result.Ended);
        Assert.True(GameReplays.Verify(File.ReadAllBytes(Path.Combine(folder, "shelf", ReplayShelf.LastFile))).Proves);
        // Handed to no one: nothing waits for the server, and its boards stay empty.
        Assert.Equal(0, client.Online.Waiting);
        Assert.Contains(log, m => m.Contains("played with the assist", StringComparison.Ordinal));
        var page = await server.Client.GetAsync("/boards/all");
        Assert.Empty(page.Body.GetProperty("rows").EnumerateArray());
    }

    // A server that plays every report again with the game, on the given clock.
    private Task<TestServer> VerifyingServer(SettableClock clock) =>
        TestServer.StartAsync(TestServer.Options(null, Path.Combine(folder, "server.db")) with { Verifier = "game" }, clock: clock);

    // The program's games service on that server, its player signed in.
    private GameClient SignedIn(TestServer server)
    {
        var client = new GameClient(new Uri("http://localhost/"), Path.Combine(folder, "game"), "Ann", server.App.GetTestServer().CreateHandler(), GameReplays.ProgramVersion);
        Assert.True(client.SignIn());
        return client;
    }

    private sealed class Firing : IInputDevice
    {
        public void Poll(InputState state, double time)
        {
            state.SetKey(Key.Space, (int)(time * 4) % 2 == 0);
            state.SetKey(Key.Left, (int)time % 6 == 3);
            state.SetKey(Key.Right, (int)time % 6 == 0);
        }
    }
}
