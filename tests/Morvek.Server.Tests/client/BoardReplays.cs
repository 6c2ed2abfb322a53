using System.Net;
using Microsoft.Data.Sqlite;
using Morvek.Content.Replays;

namespace Morvek.Server.Tests.Client;

/// <summary>A real server on loopback, verifying by playing again, with three real games on its board, each dealt and
/// reported in real time by its clock: shared by the tests that watch them.</summary>
public sealed class BoardReplays : IAsyncLifetime
{
    private readonly string folder = Directory.CreateTempSubdirectory("morvek-board-replays-").FullName;

    public TestServer Server { get; private set; } = null!;

    /// <summary>The games on the board: their score's id and the replay the server keeps.</summary>
    public List<(long ScoreId, byte[] Replay)> Games { get; } = new();

    public async Task InitializeAsync()
    {
        var clock = new SettableClock(DateTimeOffset.UtcNow);
        Server = await TestServer.StartAsync(TestServer.Options(null, Path.Combine(folder, "server.db")) with { Verifier = "game" }, clock: clock, loopback: true);
        var (_, key) = await Server.Client.RegisterAsync("Ann");
        foreach (int seed in new[] { 11, 12, 13 })
        {
            var deal = await Server.Client.DealAsync(key);
            byte[] replay = RecordedGame.Played(deal.Seed, gameId: deal.GameId);
            clock.AtLeast(deal.DealtAt + TimeSpan.FromSeconds(Morvek.Platform.Replay.GameReplay.Read(replay).Result.GameSeconds + 1));
            var report = await Server.Client.ReportAsync(key, replay);
            Assert.True(report.Status == HttpStatusCode.OK, $"seed {seed}: {report.Status} {report.Text}");
            Games.Add((report.Body.GetProperty("scoreId").GetInt64(), replay));
        }
        Assert.Equal(GameReplays.ProgramVersion, Morvek.Platform.Replay.GameReplay.Read(Games[0].Replay).Header.ProgramVersion);
    }

    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }
}
