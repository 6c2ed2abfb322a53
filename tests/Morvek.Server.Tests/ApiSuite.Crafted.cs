using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Morvek.Platform.Replay;
using Morvek.Platform.Tests;
using Morvek.Server.Verify;

namespace Morvek.Server.Tests;

// Crafted files of the game's own format, on the game's own verifier: each made from a real game dealt to its
// player, and refused for what it is, or taken.
public abstract partial class ApiSuite
{
    public static TheoryData<string, int, string?> Crafted() => new()
    {
        { "played in real time", 200, null },
        { "another's stored game under a new id", 422, "not-dealt" },
        { "another's stored game under the thief's dealt id", 422, "not-dealt" },
        { "another's stored game under the thief's dealt id and seed", 422, "result-differs" },
        { "another's game sent first with a new recorded-at", 422, "not-dealt" },
        { "0-µs frames after the play", 400, "malformed" },
        { "compressed zeros", 400, "malformed" },
        { "1,000 fps", 422, "too-fast" },
        { "headless, sent at once", 422, "too-fast" },
        { "sent long after the game", 422, "expired" },
    };

    // A file of this build for the game dealt, ended, its frames written field by field.
    private static HandMadeReplay Dealt(ApiClient.Dealt deal) => new()
    {
        ProgramVersion = System.Text.Encoding.ASCII.GetBytes(Morvek.Content.Replays.GameReplays.ProgramVersion),
        GameId = Convert.FromHexString(deal.GameId),
        Seed = deal.Seed,
        Ended = 1,
    };

    [SkippableTheory]
    [MemberData(nameof(Crafted))]
    public async Task A_crafted_replay_of_the_game_is_refused_for_what_it_is(string how, int status, string? error)
    {
        var s = await StartAsync(verifier: new GameReplayVerifier());
        var (_, ann) = await s.Client.RegisterAsync("Ann");
        var (_, bob) = await s.Client.RegisterAsync("Bob");
        var clock = s.Clock!;

        // Ann's game, dealt and played in real time; the thefts take it once it is stored, as anyone may download it.
        var annDeal = await s.Client.DealAsync(ann);
        byte[] annGame = RecordedGame.Played(annDeal.Seed, gameId: annDeal.GameId);
        var annReplay = GameReplay.Read(annGame);
        clock.AtLeast(annDeal.DealtAt + TimeSpan.FromSeconds(annReplay.Result.GameSeconds + 1));
        bool stolen = how.StartsWith("another's stored", StringComparison.Ordinal);
        if (stolen || how == "played in real time")
        {
            var first = await s.Client.ReportAsync(ann, annGame);
            Assert.True(first.Status == HttpStatusCode.OK, first.Text);
            if (!stolen) return;
        }
        var bobDeal = await s.Client.DealAsync(bob);
        ReplayGameId.TryParse(bobDeal.GameId, out var bobId);
        byte[] file = how switch
        {
            "another's stored game under a new id" => RecordedGame.Rewritten(annGame, h => RecordedGame.With(h, gameId: ReplayGameId.NewRandom())),
            "another's stored game under the thief's dealt id" => RecordedGame.Rewritten(annGame, h => RecordedGame.With(h, gameId: bobId)),
            "another's stored game under the thief's dealt id and seed" => RecordedGame.Rewritten(annGame, h => RecordedGame.With(h, gameId: bobId, seed: bobDeal.Seed)),
            "another's game sent first with a new recorded-at" => RecordedGame.Rewritten(annGame, h => RecordedGame.With(h, recordedAt: h.RecordedAt.AddSeconds(-5))),
            // Written by hand, as the game's own writer makes no frame shorter than a display shows.
            "0-µs frames after the play" => Dealt(bobDeal).Frames(2400).Frames(1_000_000, 0).Build(),
            "compressed zeros" => Dealt(bobDeal).Frames(3_900_000, 0).Build(),
            "1,000 fps" => RecordedGame.Played(bobDeal.Seed, gameId: bobDeal.GameId, micros: 1000),
            _ => RecordedGame.Played(bobDeal.Seed, gameId: bobDeal.GameId),
        };
        var crafted = GameReplay.ReadHead(file);
        double played = crafted.GameMicros / 1e6;
        // Sent no sooner after the deal than its game time, but for the games sent at once or long after.
        var sent = how switch
        {
            "headless, sent at once" => bobDeal.DealtAt,
            "sent long after the game" => bobDeal.DealtAt + TimeSpan.FromSeconds(played) + s.App.Services.GetRequiredService<ServerOptions>().DealSlack + TimeSpan.FromSeconds(2),
            _ => bobDeal.DealtAt + TimeSpan.FromSeconds(played + 1),
        };
        clock.AtLeast(sent);
        var a = await s.Client.ReportAsync(bob, file);
        Assert.True(status == (int)a.Status && error == a.Error, $"{how}: {a.Status} {a.Text}");
        Assert.Equal(stolen ? 1 : 0, await CountAsync(s, "SELECT COUNT(*) FROM scores"));
        // Sent first by another, a game is still its own player's to report.
        if (how == "another's game sent first with a new recorded-at")
            Assert.Equal(HttpStatusCode.OK, (await s.Client.ReportAsync(ann, annGame)).Status);
    }
}
