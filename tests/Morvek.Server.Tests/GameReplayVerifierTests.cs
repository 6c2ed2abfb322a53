using System.Net;
using Morvek.Content.Replays;
using Morvek.Server.Verify;

namespace Morvek.Server.Tests;

/// <summary>The game's own verifier, called as the report workers call it (several at once), and through the server.</summary>
[Collection(GameCollection.Name)]
public sealed class GameReplayVerifierTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("morvek-game-verifier-").FullName;

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task A_played_game_is_accepted_by_the_games_verifier_and_one_claiming_more_or_of_another_version_is_refused()
    {
        var clock = new SettableClock(DateTimeOffset.UtcNow);
        await using var s = await TestServer.StartAsync(TestServer.Options(null, Path.Combine(folder, "server.db")) with { Verifier = "game", Workers = 2 }, clock: clock);
        var (_, key) = await s.Client.RegisterAsync("Ann");
        var deal = await s.Client.DealAsync(key);
        byte[] played = RecordedGame.Played(deal.Seed, gameId: deal.GameId);
        var truth = GameReplays.Verify(played);
        Assert.True(truth.Proves, truth.ToJson());
        Assert.True(truth.Measured!.Score > 0, truth.ToJson());
        clock.AtLeast(deal.DealtAt + TimeSpan.FromSeconds(truth.Measured.Seconds + 1));

        var cases = new (string Name, byte[] Replay, HttpStatusCode Status, string? Error)[]
        {
            ("one point more than played", RecordedGame.ClaimingMore(played, 1), (HttpStatusCode)422, "result-differs"),
            ("another program version", RecordedGame.Played(deal.Seed, programVersion: "0.9.0+0000000", gameId: deal.GameId), (HttpStatusCode)422, "version"),
            ("a byte changed", [.. played[..^1], (byte)(played[^1] ^ 1)], HttpStatusCode.BadRequest, "checksum"),
            ("not a replay", [1, 2, 3], HttpStatusCode.BadRequest, "malformed"),
            ("as played", played, HttpStatusCode.OK, null),
        };
        foreach (var (name, replay, status, error) in cases)
        {
            var answer = await s.Client.ReportAsync(key, replay);
            Assert.True(status == answer.Status, $"{name}: {answer.Status} {answer.Text}");
            Assert.Equal(error, answer.Error);
        }
        var row = Assert.Single((await s.Client.GetAsync("/boards/all")).Body.GetProperty("rows").EnumerateArray());
        Assert.Equal(truth.Measured.Score, row.GetProperty("score").GetInt64());
    }

    [Fact]
    public void Games_verified_at_once_each_run_in_a_copy_of_the_game_of_their_own_and_agree_with_one_run_alone()
    {
        var verifier = new GameReplayVerifier();
        var replays = new[] { RecordedGame.Played(seed: 3), RecordedGame.Played(seed: 4) };
        var alone = replays.Select(r => verifier.Verify(r, default)).ToArray();
        Assert.All(alone, v => Assert.True(v.Accepted, v.Refusal.ToString()));

        var together = new ReplayVerdict[8];
        Parallel.For(0, together.Length, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i => together[i] = verifier.Verify(replays[i % 2], default));

        for (int i = 0; i < together.Length; i++) Assert.Equal(alone[i % 2].Facts, together[i].Facts);
        Assert.InRange(verifier.Copies, 2, 4);
        // A game left before its end proves no score, and the token stops a verification between frames.
        var left = verifier.Verify(RecordedGame.Played(seed: 3, leaveAfterSeconds: 3), default);
        Assert.Equal(ReplayRefusal.ResultDiffers, left.Refusal);
        Assert.ThrowsAny<OperationCanceledException>(() => verifier.Verify(replays[0], new CancellationToken(canceled: true)));
    }
}
