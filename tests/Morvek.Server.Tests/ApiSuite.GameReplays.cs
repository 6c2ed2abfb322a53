/*
 * Sends a recorded game and altered copies of it to a server that runs the "game" verifier.
 * GameReplays.Verify is first called directly, and its measured score is what the board must show
 * in the end. The altered copies go first and the true replay last, under one key, so the single
 * row at the end also shows that the refusals stored no score and did not stand in the way of the
 * real report.
 */
using System.Net;
using Morvek.Content.Replays;

namespace Morvek.Server.Tests;

// Reports of the real game's replays through the game's own verifier.
public abstract partial class ApiSuite
{
    [SkippableFact]
    public async Task A_played_game_is_accepted_by_the_games_verifier_and_one_claiming_more_or_of_another_version_is_refused()
    {
        var s = await StartAsync(o => o with { Verifier = "game", Workers = 2 });
        var (_, key) = await s.Client.RegisterAsync("Ann");
        byte[] played = RecordedGame.Played(seed: 11);
        var truth = GameReplays.Verify(played);
        Assert.True(truth.Proves, truth.ToJson());
        Assert.True(truth.Measured!.Score > 0, truth.ToJson());

        // Readable replays that fail the proof get 422; bytes that cannot be read as a whole
        // replay get 400. The XOR flips the lowest bit of the last byte, which is enough to break
        // the checksum.
        var cases = new (string Name, byte[] Replay, HttpStatusCode Status, string? Error)[]
        {
            ("one point more than played", RecordedGame.ClaimingMore(played, 1), (HttpStatusCode)422, "result-differs"),
            ("another program version", RecordedGame.Played(seed: 11, programVersion: "0.9.0+0000000"), (HttpStatusCode)422, "version"),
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
}
