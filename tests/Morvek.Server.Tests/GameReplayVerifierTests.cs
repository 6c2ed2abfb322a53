using System.Net;
using Morvek.Content.Replays;
using Morvek.Platform.Engine;
using Morvek.Platform.Replay;
using Morvek.Server.Verify;
using Morvek.Testing;

namespace Morvek.Server.Tests;

/// <summary>The game's own verifier, called as the report workers call it (several at once), and through the server.</summary>
public sealed class GameReplayVerifierTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("morvek-game-verifier-").FullName;

    public void Dispose()
    {
        // Pooled connections can hold the database file open after the server has stopped, so they
        // are closed before the folder is deleted.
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
        var truth = BothWays.Verify(played);
        Assert.True(truth.Proves, truth.ToJson());
        Assert.True(truth.Measured!.Score > 0, truth.ToJson());
        clock.AtLeast(deal.DealtAt + TimeSpan.FromSeconds(truth.Measured.Seconds + 1));

        var cases = new (string Name, byte[] Replay, HttpStatusCode Status, string? Error)[]
        {
            ("one point more than played", RecordedGame.ClaimingMore(played, 1), (HttpStatusCode)422, "result-differs"),
            ("another program version", RecordedGame.Played(deal.Seed, programVersion: "0.9.0+0000000", gameId: deal.GameId), (HttpStatusCode)422, "version"),
            ("a byte changed", [.. played[..^1], (byte)(played[^1] ^ 1)], HttpStatusCode.BadRequest, "checksum"),
            ("not a replay", [1, 2, 3], HttpStatusCode.BadRequest, "malformed"),
            // However well it verifies, a game played with the assist is not ranked.
            ("played with the assist", RecordedGame.Played(deal.Seed, gameId: deal.GameId, assist: GameAssist.At(80)), (HttpStatusCode)422, "assisted"),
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

    // The assist a game is played with, and whether its game (the same seed and input) plays as the one without it.
    public static TheoryData<int, bool> Assists => new() { { 0, true }, { 100, false }, { 80, false }, { 60, false } };

    [Theory]
    [MemberData(nameof(Assists))]
    public void A_game_verifies_with_the_assist_it_was_played_with_and_the_ranked_boards_refuse_an_assisted_one(int speed, bool asWithout)
    {
        var assist = speed == 0 ? GameAssist.Off : GameAssist.At(speed);
        var without = GameReplays.Verify(RecordedGame.Played(seed: 4));
        byte[] played = RecordedGame.Played(seed: 4, assist: assist);

        var again = GameReplays.Verify(played);
        Assert.True(again.Proves, again.ToJson());
        Assert.Equal(asWithout, again.Measured == without.Measured);
        // Verified as though played without it, the same input comes to another game, never to the recorded result.
        if (assist.On)
        {
            var stripped = GameReplays.Verify(RecordedGame.Rewritten(played, h => ReplayEdits.Copy(h, assist: GameAssist.Off)));
            Assert.False(stripped.Equal, stripped.ToJson());
        }

        var verifier = new GameReplayVerifier();
        var claim = verifier.Claim(played, out var refusal);
        Assert.Equal(assist.On, claim is null);
        if (assist.On) Assert.Equal(ReplayRefusal.Assisted, refusal);
    }

    [Fact]
    public void Eight_threads_verifying_different_replays_give_the_lines_of_one_at_a_time()
    {
        // Different seeds, one left before its end and one claiming a point more: each line its own.
        var replays = Enumerable.Range(1, 6).Select(seed => RecordedGame.Played(seed)).ToList();
        replays.Add(RecordedGame.Played(seed: 7, leaveAfterSeconds: 3));
        replays.Add(RecordedGame.ClaimingMore(RecordedGame.Played(seed: 8), 1));
        var alone = replays.Select(r => BothWays.Verify(r).ToJson()).ToArray();
        Assert.Equal(replays.Count, alone.Distinct().Count());

        // Started together, each thread verifying its own replay while the others verify theirs.
        var together = new string[replays.Count];
        using var start = new Barrier(replays.Count);
        var threads = replays.Select((replay, i) => new Thread(() =>
        {
            start.SignalAndWait();
            together[i] = BothWays.Verify(replay).ToJson();
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.Equal(alone, together);
    }

    [Fact]
    public void The_server_s_verifier_accepts_a_whole_game_and_refuses_one_left_before_its_end_or_cancelled()
    {
        var verifier = new GameReplayVerifier();
        var played = RecordedGame.Played(seed: 3);
        var verdict = verifier.Verify(played, default);
        Assert.True(verdict.Accepted, verdict.Refusal.ToString());
        Assert.Equal(BothWays.Verify(played).Measured!.Score, verdict.Facts!.Score);
        // A game left before its end proves no score, and the token stops a verification between frames.
        var left = verifier.Verify(RecordedGame.Played(seed: 3, leaveAfterSeconds: 3), default);
        Assert.Equal(ReplayRefusal.ResultDiffers, left.Refusal);
        Assert.ThrowsAny<OperationCanceledException>(() => verifier.Verify(played, new CancellationToken(canceled: true)));
    }
}
