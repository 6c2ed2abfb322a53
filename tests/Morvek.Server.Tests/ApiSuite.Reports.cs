/*
 * Follows a replay from its report to the boards, the stored rows and the download, and checks
 * each reason for turning one away. Most tests register a player, have a game dealt to them, build
 * a sample replay for that game's id and seed, and send it with the player's key. GameAsync does
 * the dealing and building in one step, while PlayedAsync returns the deal so that a test can
 * build a file of its own. Row counts read straight from the database then show whether a report
 * left anything behind.
 */
using System.Net;
using System.Security.Cryptography;
using Morvek.Server.Verify;

namespace Morvek.Server.Tests;

// Reports: accepted, retried, duplicated, refused, unauthorized, oversize.
public abstract partial class ApiSuite
{
    [SkippableFact]
    public async Task An_accepted_report_is_on_every_board_and_its_replay_downloads_unchanged()
    {
        var s = await StartAsync();
        var (id, key) = await s.Client.RegisterAsync("Ann");
        byte[] replay = await GameAsync(s, key);
        // The expected score and game id are read from the replay itself, so the test does not
        // depend on what GameAsync happened to generate.
        var truth = SampleReplay.Check(replay).Facts!;
        var a = await s.Client.ReportAsync(key, replay);
        Assert.Equal(HttpStatusCode.OK, a.Status);
        Assert.Equal(truth.Score, a.Body.GetProperty("score").GetInt64());
        Assert.Equal(truth.GameId, a.Body.GetProperty("gameId").GetString());
        long scoreId = a.Body.GetProperty("scoreId").GetInt64();
        // The game was reported just now by the clock, so it falls within all three periods, and
        // as the only score it must be first on each board.
        foreach (string board in new[] { "all", "week", "today" })
        {
            var page = await s.Client.GetAsync($"/boards/{board}");
            var row = Assert.Single(page.Body.GetProperty("rows").EnumerateArray());
            Assert.Equal(1, row.GetProperty("rank").GetInt64());
            Assert.Equal(id, row.GetProperty("playerId").GetInt64());
            Assert.Equal(truth.Score, row.GetProperty("score").GetInt64());
            Assert.EndsWith("Z", row.GetProperty("date").GetString());
        }
        foreach (string path in new[] { $"/scores/{scoreId}/replay", $"/games/{truth.GameId}/replay" })
        {
            var download = await s.Client.Http.GetAsync(path);
            Assert.Equal(HttpStatusCode.OK, download.StatusCode);
            // The bytes must match exactly, as a stored replay that was repacked would no longer
            // have the hash by which a repeated report is recognised.
            Assert.Equal(replay, await download.Content.ReadAsByteArrayAsync());
        }
        Assert.Equal(HttpStatusCode.NotFound, (await s.Client.GetAsync("/games/nothing/replay")).Status);
        // Only one report was made, so the next score id cannot exist yet.
        Assert.Equal(HttpStatusCode.NotFound, (await s.Client.GetAsync($"/scores/{scoreId + 1}/replay")).Status);
    }

    [SkippableFact]
    public async Task A_retried_report_gets_the_same_answer_and_never_a_second_row()
    {
        var s = await StartAsync();
        var (_, key) = await s.Client.RegisterAsync("Ann");
        byte[] replay = await GameAsync(s, key);
        var first = await s.Client.ReportAsync(key, replay);
        var again = await s.Client.ReportAsync(key, replay);
        Assert.Equal(HttpStatusCode.OK, again.Status);
        // The whole text is compared, score id included, so a retry cannot be told from the first
        // answer.
        Assert.Equal(first.Text, again.Text);
        // The same report sent many times at once, past the check for stored bytes: the unique columns decide.
        byte[] other = await GameAsync(s, key);
        // A second game is used because the first is already stored, and its copies would be
        // answered without any race.
        var racing = await Task.WhenAll(Enumerable.Range(0, 12).Select(_ => s.Client.ReportAsync(key, other)));
        // An answer other than OK says why in the server's own log, which the failure shows.
        Assert.All(racing, a => Assert.True(a.Status == HttpStatusCode.OK, $"{a.Status} {a.Text}\n{string.Join("\n", s.Logs.Lines)}"));
        // One distinct text means that all twelve carry the same score id, whichever of them wrote
        // the row.
        Assert.Single(racing.Select(a => a.Text).Distinct());
        // One row for the first game and one for the raced one, although fourteen reports were
        // sent.
        Assert.Equal(2, await CountAsync(s, "SELECT COUNT(*) FROM scores"));
        Assert.Equal(2, await CountAsync(s, "SELECT COUNT(*) FROM replays"));
        await AssertCountsMatchAsync(s);
    }

    [SkippableFact]
    public async Task Another_players_replay_and_a_second_report_of_one_game_are_refused()
    {
        var s = await StartAsync();
        var (_, ann) = await s.Client.RegisterAsync("Ann");
        var (_, bob) = await s.Client.RegisterAsync("Bob");
        // The deal is kept, and not just a finished file, because a second replay of the same game
        // is built from it further down.
        var deal = await PlayedAsync(s, ann, 60);
        byte[] replay = SampleReplay.Game(deal.GameId, 60, new Random(1), seed: deal.Seed);
        Assert.Equal(HttpStatusCode.OK, (await s.Client.ReportAsync(ann, replay)).Status);
        // Bob sends Ann's exact bytes, which are already stored, and gets "duplicate". With new
        // bytes for the same game he gets "not-dealt" instead, so the stored bytes are looked up
        // before the deal.
        var stolen = await s.Client.ReportAsync(bob, replay);
        Assert.Equal(HttpStatusCode.Conflict, stolen.Status);
        Assert.Equal("duplicate", stolen.Error);
        // The same game played out otherwise (other bytes, same game id): stored already for its player, and never
        // dealt to the other.
        byte[] again = SampleReplay.Game(deal.GameId, 30, new Random(2), seed: deal.Seed);
        Assert.Equal("duplicate", (await s.Client.ReportAsync(ann, again)).Error);
        Assert.Equal("not-dealt", (await s.Client.ReportAsync(bob, again)).Error);
        Assert.Equal(1, await CountAsync(s, "SELECT COUNT(*) FROM scores"));
        Assert.Equal(["Ann"], ApiClient.Names(await s.Client.GetAsync("/boards/all")));
    }

    // Each case makes a file of the game dealt (its id and seed) from a sound one of that game.
    public static TheoryData<string, int, string> Refusals() => new()
    {
        { "claims more", 422, "result-differs" },
        { "an event edited", 400, "checksum" },
        { "another program", 422, "version" },
        { "another format", 422, "version" },
        { "over two hours", 422, "too-long" },
        { "cut in half", 400, "checksum" },
        { "cut short", 400, "malformed" },
        { "random bytes", 400, "malformed" },
        { "one byte", 400, "malformed" },
        { "another seed", 422, "not-dealt" },
        { "a game never dealt", 422, "not-dealt" },
        { "a path for an id", 422, "not-dealt" },
        { "an id too long", 422, "not-dealt" },
    };

    /// <summary>
    /// Builds the file for one case of Refusals; the names must match those in the table, since an
    /// unknown one falls to the last arm and silently becomes the id that is too long.
    /// </summary>
    private static byte[] Refused(string how, ApiClient.Dealt d)
    {
        var random = new Random(3);
        // The fixed seed makes the sound file the same for the same deal. Building it also
        // advances the generator, so the arms that use it again get other events than this file
        // has.
        byte[] good = SampleReplay.Game(d.GameId, 60, random, seed: d.Seed);
        byte[] edited = (byte[])good.Clone();
        edited[^40] ^= 1;                                                          // an event changed, checksum left as it was
        // Each arm spoils one thing and keeps the dealt id and seed where it can, so that the
        // refusal has a single cause. "over two hours" is 2 * 3600 * 60 + 1 = 432,001 ticks, one
        // tick past the limit at 60 a second. Half a file still reads far enough to fail its
        // checksum, whereas 20 bytes are too few and count as malformed. Flipping the seed's
        // lowest bit with ^ 1 guarantees a seed other than the one dealt.
        return how switch
        {
            "claims more" => SampleReplay.Game(d.GameId, 60, random, claimScore: 999_999, seed: d.Seed),
            "an event edited" => edited,
            "another program" => SampleReplay.Write(d.GameId, 600, [], programVersion: "morvek-0.9", seed: d.Seed),
            "another format" => SampleReplay.Write(d.GameId, 600, [], formatVersion: 7, seed: d.Seed),
            "over two hours" => SampleReplay.Write(d.GameId, (uint)(2 * 3600 * 60 + 1), [], seed: d.Seed),
            "cut in half" => good[..(good.Length / 2)],
            "cut short" => good[..20],
            "random bytes" => RandomNumberGenerator.GetBytes(5000),
            "one byte" => [0],
            "another seed" => SampleReplay.Game(d.GameId, 60, random, seed: d.Seed ^ 1),
            "a game never dealt" => SampleReplay.Game(Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16)), 60, random, seed: d.Seed),
            "a path for an id" => SampleReplay.Write("bad id/../x", 600, [], seed: d.Seed),
            _ => SampleReplay.Write(new string('a', 65), 600, [], seed: d.Seed),
        };
    }

    [SkippableTheory]
    [MemberData(nameof(Refusals))]
    public async Task A_replay_that_proves_nothing_is_refused_with_its_reason(string how, int status, string error)
    {
        var s = await StartAsync();
        var (_, key) = await s.Client.RegisterAsync("Ann");
        var a = await s.Client.ReportAsync(key, Refused(how, await PlayedAsync(s, key, 60)));
        Assert.Equal((HttpStatusCode)status, a.Status);
        Assert.Equal(error, a.Error);
        // A refusal must come before anything is written, so that no score is left without a sound
        // replay.
        Assert.Equal(0, await CountAsync(s, "SELECT COUNT(*) FROM scores"));
    }

    [SkippableTheory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not-a-key")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA")]   // well-formed, nobody's
    [InlineData("' OR 1=1 --")]
    public async Task A_report_without_a_valid_key_is_unauthorized(string? key)
    {
        var s = await StartAsync();
        var (_, ann) = await s.Client.RegisterAsync("Ann");
        // The replay is a sound game dealt to Ann, which leaves the key as the only ground for
        // refusal.
        var a = await s.Client.ReportAsync(key, await GameAsync(s, ann));
        Assert.Equal(HttpStatusCode.Unauthorized, a.Status);
        Assert.Equal("unauthorized", a.Error);
        // HTTP requires a 401 to name the scheme that the client should use.
        Assert.Contains("Bearer", a.Response.Headers.WwwAuthenticate.ToString());
        Assert.Equal(0, await CountAsync(s, "SELECT COUNT(*) FROM scores"));
    }

    [SkippableFact]
    public async Task A_body_past_the_cap_is_refused_whether_or_not_it_says_its_length()
    {
        // The cap is lowered to 65,536 bytes so that small bodies can pass it.
        var s = await StartAsync(o => o with { MaxReplayBytes = 64 * 1024 });
        var (_, key) = await s.Client.RegisterAsync("Ann");
        // One byte over the cap, with the length declared. The bytes are no replay either, so
        // "too-large" shows that the size is judged before the content.
        var declared = await s.Client.ReportAsync(key, new byte[64 * 1024 + 1]);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, declared.Status);
        Assert.Equal("too-large", declared.Error);
        // A stream of unknown length is sent without a Content-Length, so the server can find the
        // excess only by counting while it reads. It holds 204,800 bytes, over three times the
        // cap.
        var request = new HttpRequestMessage(HttpMethod.Post, "/reports") { Content = new StreamContent(new UnknownLengthStream(200 * 1024)) };
        request.Headers.Add("Authorization", "Bearer " + key);
        var streamed = await s.Client.SendAsync(request);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, streamed.Status);
        // An empty body is the other end of the range: within the cap, but no replay.
        Assert.Equal("malformed", (await s.Client.ReportAsync(key, [])).Error);
    }
}
