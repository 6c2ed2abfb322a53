/*
 * Sends requests the server must turn away, such as malformed keys, unfit or look-alike names, bad
 * queries and unknown routes, and checks that each gets its error code. The data methods hold the
 * input, and the theories fed by them send one value per run to a server started for that run.
 * Where a failure inside the server could hide behind a tidy answer, the test also searches the
 * server's log. The daily board test is a sequence: it deals, moves the clock past the games'
 * length, reports, then moves to the next day, and each step relies on the one before.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Morvek.Server.Tests;

// Hostile input: keys and names that are not what they claim, and refusals that are all in the API's form.
public abstract partial class ApiSuite
{
    /// <summary>
    /// A key is 43 base64url characters carrying 32 bytes, so 258 bits for 256, and the last two
    /// bits must be zero. 'J' has index 9, binary 001001: a lenient decoder would drop the final 01
    /// and read it as 'I', giving one key two spellings. The other cases vary the scheme, the
    /// length, the padding and the alphabet; '/' belongs to plain base64 only.
    /// </summary>
    public static TheoryData<string> HostileKeys() => new()
    {
        "",
        "Bearer",
        "Basic YWxhZGRpbjpvcGVuc2VzYW1l",
        "Bearer " + new string('A', 42) + "J",                  // the last character's unused bits set
        "Bearer " + new string('A', 42) + "B",
        "Bearer " + new string('A', 43) + "=",
        "Bearer " + new string('A', 44),
        "Bearer " + new string('/', 43),
        "Bearer " + new string('é', 43),
        "Bearer " + new string('A', 100_00),
        "bearer AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA",
        "Bearer ' OR 1=1 --",
    };

    [SkippableTheory]
    [MemberData(nameof(HostileKeys))]
    public async Task A_hostile_key_is_unauthorized_in_json_everywhere_and_nothing_fails(string authorization)
    {
        // Nobody is registered on this server, so even a key of the right form finds no player.
        var s = await StartAsync();
        foreach (var (method, path) in new[] { (HttpMethod.Get, "/players/me"), (HttpMethod.Post, "/games"), (HttpMethod.Post, "/reports") })
        {
            // The three bytes are neither JSON nor a replay, so an answer of 401 on the POST
            // routes shows that the key is judged before the body.
            var request = new HttpRequestMessage(method, path) { Content = method == HttpMethod.Post ? new ByteArrayContent([1, 2, 3]) : null };
            // An empty string stands for a request with no header at all. The header is added
            // without validation because the checked way throws on values it cannot parse, and the
            // request would then never leave the client.
            if (authorization.Length > 0) request.Headers.TryAddWithoutValidation("Authorization", authorization);
            var a = await s.Client.SendAsync(request);
            Assert.True(a.Status == HttpStatusCode.Unauthorized && a.Error == "unauthorized", $"{method} {path}: {a.Status} {a.Text}");
        }
        // Checked after all three routes, so one failure logged by any of them is enough. The
        // match is on parts of words, and an ordinary log line containing "fail" would break the
        // test as well.
        Assert.DoesNotContain(s.Logs.Lines, l => l.Contains("fail", StringComparison.OrdinalIgnoreCase) || l.Contains("exception", StringComparison.OrdinalIgnoreCase));
    }

    public static TheoryData<string, string> HostileNames() => new()
    {
        { "\"a\\ud800b\"", "bad-name" },                        // half a surrogate pair, escaped
        { "\"\\udc00\"", "bad-name" },
        { "\"\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\"", "bad-name" },   // marks alone
        { "\"\\u0000\"", "bad-name" },
        { "\"a\\u202eb\"", "bad-name" },                        // a bidirectional override
        { "\"" + new string('x', 5000) + "\"", "too-large" },
        { "\"" + string.Concat(Enumerable.Repeat("\\u0041", 13)) + "\"", "bad-name" },
        { "null", "bad-request" },
        { "{\"name\": \"Ann\"}", "bad-request" },
    };

    [SkippableTheory]
    [MemberData(nameof(HostileNames))]
    public async Task A_hostile_name_is_refused_in_json_and_nothing_fails(string json, string error)
    {
        var s = await StartAsync();
        // The body is joined by hand, as a serializer would escape the quotes and backslashes
        // again and the server would see harmless text.
        var a = await s.Client.SendAsync(new HttpRequestMessage(HttpMethod.Post, "/players")
        {
            Content = new StringContent("{\"name\": " + json + "}", Encoding.UTF8, "application/json"),
        });
        Assert.True(a.Error == error, $"{a.Status} {a.Text}");
        // The data gives no status, so any 4xx will do; a 5xx means that the server broke on the
        // name.
        Assert.True((int)a.Status is >= 400 and < 500);
        Assert.DoesNotContain(s.Logs.Lines, l => l.Contains("failed", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Each pair must count as one name: full-width letters for plain ones, Cyrillic U+0430 for a,
    /// ß for SS, İ for i, and rn for m. Lowering the case alone would let several of them through.
    /// </summary>
    [SkippableTheory]
    [InlineData("burner", "ｂｕｒｎｅｒ")]
    [InlineData("alice", "\u0430lice")]
    [InlineData("straße", "STRASSE")]
    [InlineData("İstanbul", "istanbul")]
    [InlineData("modern", "rnodern")]
    public async Task A_name_that_looks_like_a_taken_one_is_taken(string first, string lookAlike)
    {
        var s = await StartAsync();
        await s.Client.RegisterAsync(first);
        var a = await s.Client.PostNameAsync(lookAlike);
        Assert.Equal(HttpStatusCode.Conflict, a.Status);
        Assert.Equal("name-taken", a.Error);
    }

    [SkippableTheory]
    [InlineData("GET", "/boards/all?top=abc", 400, "bad-request")]
    [InlineData("GET", "/boards/all/players/1?around=x", 400, "bad-request")]
    [InlineData("GET", "/boards/all/players/abc", 404, "not-found")]
    [InlineData("GET", "/reports", 404, "not-found")]
    [InlineData("DELETE", "/players/me", 404, "not-found")]
    [InlineData("GET", "/nothing/here", 404, "not-found")]
    [InlineData("POST", "/games?board=monthly", 401, "unauthorized")]
    public async Task Every_refusal_is_in_json(string method, string path, int status, string error)
    {
        // No key is sent with any of these. The unknown board "monthly" therefore ends in 401,
        // whereas the daily test sends it with a key and gets 400.
        var s = await StartAsync();
        var a = await s.Client.SendAsync(new HttpRequestMessage(new HttpMethod(method), path));
        Assert.Equal((HttpStatusCode)status, a.Status);
        Assert.Equal(error, a.Error);
        Assert.Equal("application/json", a.Response.Content.Headers.ContentType?.MediaType);
    }

    [SkippableFact]
    public async Task The_daily_board_deals_everyone_todays_seed_and_holds_each_players_best_of_the_day()
    {
        var s = await StartAsync();
        var (_, ann) = await s.Client.RegisterAsync("Ann");
        var (_, bob) = await s.Client.RegisterAsync("Bob");
        var a = await s.Client.DealAsync(ann, daily: true);
        var b = await s.Client.DealAsync(bob, daily: true);
        var usual = await s.Client.DealAsync(ann);
        Assert.Equal(a.Seed, b.Seed);
        // The seed is shared but the game id is not, so each report can still be tied to the
        // player it was dealt to.
        Assert.NotEqual(a.GameId, b.GameId);
        var answer = await s.Client.DealAnswerAsync(ann, "daily");
        Assert.Equal("daily", answer.Body.GetProperty("board").GetString());
        // The day comes from the server's clock, so this literal holds only while the test clock
        // starts on that day.
        Assert.Equal("2026-12-24", answer.Body.GetProperty("day").GetString());
        Assert.Equal(HttpStatusCode.BadRequest, (await s.Client.DealAnswerAsync(ann, "monthly")).Status);

        // A replay counts 60 ticks a second, so the 600 ticks below are ten seconds of play. The
        // usual game was dealt last, and eleven seconds after it all three games have had time to
        // be played.
        s.Clock!.AtLeast(usual.DealtAt + TimeSpan.FromSeconds(11));
        foreach (var (key, deal, points) in new[] { (ann, a, 300), (bob, b, 500) })
            Assert.Equal(HttpStatusCode.OK, (await s.Client.ReportAsync(key, Verify.SampleReplay.Write(deal.GameId, 600, [new Verify.SampleEvent(1, points, true, false)], seed: deal.Seed))).Status);
        // A daily game goes to the daily board alone; a usual one to the usual boards alone.
        Assert.Equal(HttpStatusCode.OK, (await s.Client.ReportAsync(ann, Verify.SampleReplay.Write(usual.GameId, 600, [new Verify.SampleEvent(1, 900, true, false)], seed: usual.Seed))).Status);
        // Ann's usual game scored 900, so she would stand above Bob's 500 if it had leaked into
        // the daily board.
        Assert.Equal(["Bob", "Ann"], ApiClient.Names(await s.Client.GetAsync("/boards/daily")));
        Assert.Equal(["Ann"], ApiClient.Names(await s.Client.GetAsync("/boards/all")));
        // Row 1 is the second place, Ann's, which must show her daily 300.
        Assert.Equal(300, (await s.Client.GetAsync("/boards/daily")).Body.GetProperty("rows")[1].GetProperty("score").GetInt64());
        // Tomorrow's daily game has a seed of its own, and today's board is not tomorrow's.
        s.Clock.AtLeast(s.Clock.Now.AddDays(1));
        Assert.NotEqual(a.Seed, (await s.Client.DealAsync(ann, daily: true)).Seed);
        Assert.Empty(ApiClient.Names(await s.Client.GetAsync("/boards/daily")));
    }

    [SkippableFact]
    public async Task Health_says_which_build_the_server_plays()
    {
        var s = await StartAsync();
        var health = await s.Client.GetAsync("/health");
        Assert.Equal(HttpStatusCode.OK, health.Status);
        // A replay written by another program version is refused with "version", so this value
        // tells a client whose replays the server will take.
        Assert.Equal(Verify.SampleReplay.ProgramVersion, health.Body.GetProperty("version").GetString());
    }
}
