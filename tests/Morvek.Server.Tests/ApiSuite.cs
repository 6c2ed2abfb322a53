using System.Net;
using System.Security.Cryptography;
using Microsoft.Extensions.DependencyInjection;
using Morvek.Server.Verify;

namespace Morvek.Server.Tests;

/// <summary>The API end to end on a fresh database of each kind: players, reports, refusals, boards and replays.</summary>
public abstract class ApiSuite : IAsyncLifetime
{
    private readonly string folder = Directory.CreateTempSubdirectory("morvek-server-").FullName;
    private readonly List<TestServer> servers = new();
    private readonly Random random = new(17);

    /// <summary>A connection string to a new PostgreSQL database, or null to use an SQLite file.</summary>
    protected abstract Task<string?> NewPostgresAsync();

    protected async Task<TestServer> StartAsync(Func<ServerOptions, ServerOptions>? change = null, IReplayVerifier? verifier = null, TimeProvider? clock = null)
    {
        var options = TestServer.Options(await NewPostgresAsync(), Path.Combine(folder, $"server{servers.Count}.db"));
        var server = await TestServer.StartAsync(change?.Invoke(options) ?? options, verifier, clock);
        servers.Add(server);
        return server;
    }

    protected byte[] Game(string id, double seconds = 60, long? claim = null) => SampleReplay.Game(id, seconds, random, claim);

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        foreach (var s in servers) await s.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    [SkippableFact]
    public async Task A_registered_key_signs_in_and_only_its_hash_is_stored()
    {
        var s = await StartAsync();
        var (id, key) = await s.Client.RegisterAsync(" Ann ");
        Assert.Equal(43, key.Length);
        var me = await s.Client.SendAsync(new HttpRequestMessage(HttpMethod.Get, "/players/me") { Headers = { { "Authorization", "Bearer " + key } } });
        Assert.Equal(HttpStatusCode.OK, me.Status);
        Assert.Equal(id, me.Body.GetProperty("id").GetInt64());
        Assert.Equal("Ann", me.Body.GetProperty("name").GetString());

        var db = s.App.Services.GetRequiredService<Storage.Database>();
        await using var connection = await db.OpenAsync(default);
        var stored = (byte[])(await Storage.Sql.ScalarAsync(connection, null, "SELECT key_hash FROM players WHERE id = @id", CancellationToken.None, ("id", (object?)id)))!;
        Assert.Equal(SHA256.HashData(Convert.FromBase64String(key.Replace('-', '+').Replace('_', '/') + "=")), stored);
        Assert.DoesNotContain(s.Logs.Lines, l => l.Contains(key));
    }

    [SkippableTheory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("ABCDEFGHIJKLM")]                 // thirteen
    [InlineData("bell\u0007")]
    [InlineData("new\nline")]
    [InlineData("tab\tname")]
    [InlineData("zero\u200Bwidth")]
    [InlineData("\u202Eevil")]                    // right-to-left override
    [InlineData("bad\uFFFDutf8")]                  // what a broken encoding leaves
    [InlineData("nbsp\u00A0name")]
    public async Task Hostile_names_are_refused(string name)
    {
        var s = await StartAsync();
        var a = await s.Client.PostNameAsync(name);
        Assert.Equal(HttpStatusCode.BadRequest, a.Status);
        Assert.Equal("bad-name", a.Error);
    }

    [SkippableTheory]
    [InlineData("x'); DROP --")]
    [InlineData("\"; --")]
    [InlineData("%_\\*")]
    [InlineData("Zoë 🧟")]
    [InlineData("ABCDEFGHIJKL")]                  // twelve
    public async Task Names_with_sql_and_wildcard_characters_are_stored_and_shown_as_they_are(string name)
    {
        var s = await StartAsync();
        var (_, key) = await s.Client.RegisterAsync(name);
        Assert.Equal(HttpStatusCode.OK, (await s.Client.ReportAsync(key, Game("g1"))).Status);
        Assert.Equal([name], ApiClient.Names(await s.Client.GetAsync("/boards/all")));
        // The tables are all still there, and the name is taken only for itself.
        Assert.Equal("name-taken", (await s.Client.PostNameAsync(name.ToLowerInvariant())).Error);
        Assert.Equal(HttpStatusCode.Created, (await s.Client.PostNameAsync("plain")).Status);
    }

    [SkippableFact]
    public async Task A_name_is_taken_whatever_its_letter_case_and_surrounding_spaces()
    {
        var s = await StartAsync();
        await s.Client.RegisterAsync("Ann");
        var again = await s.Client.PostNameAsync("  aNN ");
        Assert.Equal(HttpStatusCode.Conflict, again.Status);
        Assert.Equal("name-taken", again.Error);
        // Ten registrations of one name at once: one wins, through the unique column.
        var racing = await Task.WhenAll(Enumerable.Range(0, 10).Select(_ => s.Client.PostNameAsync("Bob")));
        Assert.Single(racing, a => a.Status == HttpStatusCode.Created);
        Assert.All(racing.Where(a => a.Status != HttpStatusCode.Created), a => Assert.Equal("name-taken", a.Error));
    }

    [SkippableTheory]
    [InlineData("not json")]
    [InlineData("[\"Ann\"]")]
    [InlineData("{\"name\": 5}")]
    [InlineData("{}")]
    public async Task A_registration_that_is_not_a_name_in_json_is_a_bad_request(string body)
    {
        var s = await StartAsync();
        var a = await s.Client.SendAsync(new HttpRequestMessage(HttpMethod.Post, "/players") { Content = new StringContent(body) });
        Assert.Equal(HttpStatusCode.BadRequest, a.Status);
        Assert.Equal("bad-request", a.Error);
    }

    [SkippableFact]
    public async Task An_accepted_report_is_on_every_board_and_its_replay_downloads_unchanged()
    {
        var s = await StartAsync();
        var (id, key) = await s.Client.RegisterAsync("Ann");
        byte[] replay = Game("game-1");
        var truth = SampleReplay.Check(replay).Facts!;
        var a = await s.Client.ReportAsync(key, replay);
        Assert.Equal(HttpStatusCode.OK, a.Status);
        Assert.Equal(truth.Score, a.Body.GetProperty("score").GetInt64());
        Assert.Equal("game-1", a.Body.GetProperty("gameId").GetString());
        long scoreId = a.Body.GetProperty("scoreId").GetInt64();
        foreach (string board in new[] { "all", "week", "today" })
        {
            var page = await s.Client.GetAsync($"/boards/{board}");
            var row = Assert.Single(page.Body.GetProperty("rows").EnumerateArray());
            Assert.Equal(1, row.GetProperty("rank").GetInt64());
            Assert.Equal(id, row.GetProperty("playerId").GetInt64());
            Assert.Equal(truth.Score, row.GetProperty("score").GetInt64());
            Assert.EndsWith("Z", row.GetProperty("date").GetString());
        }
        foreach (string path in new[] { $"/scores/{scoreId}/replay", "/games/game-1/replay" })
        {
            var download = await s.Client.Http.GetAsync(path);
            Assert.Equal(HttpStatusCode.OK, download.StatusCode);
            Assert.Equal(replay, await download.Content.ReadAsByteArrayAsync());
        }
        Assert.Equal(HttpStatusCode.NotFound, (await s.Client.GetAsync("/games/nothing/replay")).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await s.Client.GetAsync($"/scores/{scoreId + 1}/replay")).Status);
    }

    [SkippableFact]
    public async Task A_retried_report_gets_the_same_answer_and_never_a_second_row()
    {
        var s = await StartAsync();
        var (_, key) = await s.Client.RegisterAsync("Ann");
        byte[] replay = Game("retried");
        var first = await s.Client.ReportAsync(key, replay);
        var again = await s.Client.ReportAsync(key, replay);
        Assert.Equal(HttpStatusCode.OK, again.Status);
        Assert.Equal(first.Text, again.Text);
        // The same report sent many times at once, past the check for stored bytes: the unique columns decide.
        byte[] other = Game("racing");
        var racing = await Task.WhenAll(Enumerable.Range(0, 12).Select(_ => s.Client.ReportAsync(key, other)));
        Assert.All(racing, a => Assert.Equal(HttpStatusCode.OK, a.Status));
        Assert.Single(racing.Select(a => a.Text).Distinct());
        Assert.Equal(2, await CountAsync(s, "SELECT COUNT(*) FROM scores"));
        Assert.Equal(2, await CountAsync(s, "SELECT COUNT(*) FROM replays"));
        await AssertCountsMatchAsync(s);
    }

    [SkippableFact]
    public async Task Another_players_replay_and_a_second_report_of_one_game_are_duplicates()
    {
        var s = await StartAsync();
        var (_, ann) = await s.Client.RegisterAsync("Ann");
        var (_, bob) = await s.Client.RegisterAsync("Bob");
        byte[] replay = Game("anns-game");
        Assert.Equal(HttpStatusCode.OK, (await s.Client.ReportAsync(ann, replay)).Status);
        var stolen = await s.Client.ReportAsync(bob, replay);
        Assert.Equal(HttpStatusCode.Conflict, stolen.Status);
        Assert.Equal("duplicate", stolen.Error);
        // The same game played out otherwise (other bytes, same game id), by either player.
        foreach (string key in new[] { ann, bob })
        {
            var copy = await s.Client.ReportAsync(key, Game("anns-game", 30));
            Assert.Equal(HttpStatusCode.Conflict, copy.Status);
            Assert.Equal("duplicate", copy.Error);
        }
        Assert.Equal(1, await CountAsync(s, "SELECT COUNT(*) FROM scores"));
        Assert.Equal(["Ann"], ApiClient.Names(await s.Client.GetAsync("/boards/all")));
    }

    public static TheoryData<string, int, string> Refusals()
    {
        var random = new Random(3);
        byte[] good = SampleReplay.Game("g", 60, random);
        byte[] edited = (byte[])good.Clone();
        edited[^40] ^= 1;                                                          // an event changed, checksum left as it was
        return new()
        {
            { Convert.ToBase64String(SampleReplay.Game("g", 60, random, claimScore: 999_999)), 422, "result-differs" },
            { Convert.ToBase64String(edited), 400, "checksum" },
            { Convert.ToBase64String(SampleReplay.Write("g", 600, [], programVersion: "morvek-0.9")), 422, "version" },
            { Convert.ToBase64String(SampleReplay.Write("g", 600, [], formatVersion: 7)), 422, "version" },
            { Convert.ToBase64String(SampleReplay.Write("g", (uint)(2 * 3600 * 60 + 1), [])), 422, "too-long" },
            { Convert.ToBase64String(good[..(good.Length / 2)]), 400, "checksum" },
            { Convert.ToBase64String(good[..20]), 400, "malformed" },
            { Convert.ToBase64String(RandomNumberGenerator.GetBytes(5000)), 400, "malformed" },
            { Convert.ToBase64String([0]), 400, "malformed" },
            { Convert.ToBase64String(SampleReplay.Write("bad id/../x", 600, [])), 400, "malformed" },
            { Convert.ToBase64String(SampleReplay.Write(new string('a', 65), 600, [])), 400, "malformed" },
        };
    }

    [SkippableTheory]
    [MemberData(nameof(Refusals))]
    public async Task A_replay_that_proves_nothing_is_refused_with_its_reason(string replay, int status, string error)
    {
        var s = await StartAsync();
        var (_, key) = await s.Client.RegisterAsync("Ann");
        var a = await s.Client.ReportAsync(key, Convert.FromBase64String(replay));
        Assert.Equal((HttpStatusCode)status, a.Status);
        Assert.Equal(error, a.Error);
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
        await s.Client.RegisterAsync("Ann");
        var a = await s.Client.ReportAsync(key, Game("g"));
        Assert.Equal(HttpStatusCode.Unauthorized, a.Status);
        Assert.Equal("unauthorized", a.Error);
        Assert.Contains("Bearer", a.Response.Headers.WwwAuthenticate.ToString());
        Assert.Equal(0, await CountAsync(s, "SELECT COUNT(*) FROM scores"));
    }

    [SkippableFact]
    public async Task A_body_past_the_cap_is_refused_whether_or_not_it_says_its_length()
    {
        var s = await StartAsync(o => o with { MaxReplayBytes = 64 * 1024 });
        var (_, key) = await s.Client.RegisterAsync("Ann");
        var declared = await s.Client.ReportAsync(key, new byte[64 * 1024 + 1]);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, declared.Status);
        Assert.Equal("too-large", declared.Error);
        var request = new HttpRequestMessage(HttpMethod.Post, "/reports") { Content = new StreamContent(new UnknownLengthStream(200 * 1024)) };
        request.Headers.Add("Authorization", "Bearer " + key);
        var streamed = await s.Client.SendAsync(request);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, streamed.Status);
        Assert.Equal("malformed", (await s.Client.ReportAsync(key, [])).Error);
    }

    [SkippableFact]
    public async Task Boards_hold_each_players_best_in_order_and_bound_their_length()
    {
        var s = await StartAsync();
        var keys = new Dictionary<string, string>();
        foreach (string name in new[] { "Ann", "Bob", "Cy", "Dee", "Eve" }) keys[name] = (await s.Client.RegisterAsync(name)).Key;
        // Scores made exact by writing the moments: Bob's second game beats his first; Cy ties Ann later.
        async Task Play(string who, string game, int points) =>
            Assert.Equal(HttpStatusCode.OK, (await s.Client.ReportAsync(keys[who], SampleReplay.Write(game, 600, [new SampleEvent(10, points, true, false)]))).Status);
        await Play("Ann", "a1", 500);
        await Play("Bob", "b1", 100);
        await Play("Bob", "b2", 900);
        await Play("Bob", "b3", 50);
        await Play("Cy", "c1", 500);
        await Play("Dee", "d1", 10);
        await Play("Eve", "e1", 700);
        var all = await s.Client.GetAsync("/boards/all?top=100");
        Assert.Equal(["Bob", "Eve", "Ann", "Cy", "Dee"], ApiClient.Names(all));
        Assert.Equal([900L, 700, 500, 500, 10], all.Body.GetProperty("rows").EnumerateArray().Select(r => r.GetProperty("score").GetInt64()));
        Assert.Equal(["Bob", "Eve"], ApiClient.Names(await s.Client.GetAsync("/boards/week?top=2")));
        foreach (string bad in new[] { "top=0", "top=101", "top=-1" })
            Assert.Equal(HttpStatusCode.BadRequest, (await s.Client.GetAsync("/boards/all?" + bad)).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await s.Client.GetAsync("/boards/month")).Status);
    }

    [SkippableFact]
    public async Task A_players_rank_comes_with_their_neighbours()
    {
        var s = await StartAsync();
        var ids = new List<long>();
        for (int i = 0; i < 12; i++)
        {
            var (id, key) = await s.Client.RegisterAsync($"P{i}");
            ids.Add(id);
            // Two pairs of equal scores: the one who got there first ranks ahead.
            int points = i is 5 or 6 ? 600 : i is 9 or 10 ? 300 : 1000 - 50 * i;
            Assert.Equal(HttpStatusCode.OK, (await s.Client.ReportAsync(key, SampleReplay.Write($"g{i}", 600, [new SampleEvent(1, points, true, false)]))).Status);
        }
        var top = await s.Client.GetAsync("/boards/all?top=12");
        string[] order = ApiClient.Names(top);
        var around = await s.Client.GetAsync($"/boards/today/players/{ids[6]}?around=2");
        long rank = around.Body.GetProperty("rank").GetInt64();
        Assert.Equal(Array.IndexOf(order, "P6") + 1, rank);
        var rows = around.Body.GetProperty("rows").EnumerateArray().ToArray();
        Assert.Equal(order[((int)rank - 3)..((int)rank + 2)], rows.Select(r => r.GetProperty("name").GetString()));
        Assert.Equal(Enumerable.Range((int)rank - 2, 5).Select(r => (long)r), rows.Select(r => r.GetProperty("rank").GetInt64()));
        // At the top and the bottom the page is shorter, not padded.
        Assert.Equal(["P0", "P1", "P2"], ApiClient.Names(await s.Client.GetAsync($"/boards/all/players/{ids[0]}?around=2")));
        Assert.Equal("P10", order[^1]);
        Assert.Equal(order[^3..], ApiClient.Names(await s.Client.GetAsync($"/boards/all/players/{ids[10]}?around=2")));
        Assert.Equal(HttpStatusCode.NotFound, (await s.Client.GetAsync($"/boards/all/players/{ids[^1] + 100}")).Status);
        Assert.Equal(HttpStatusCode.BadRequest, (await s.Client.GetAsync($"/boards/all/players/{ids[0]}?around=26")).Status);
        await AssertCountsMatchAsync(s);
    }

    [SkippableFact]
    public async Task Ranks_stay_true_as_bests_rise_across_score_ranges_with_reports_racing()
    {
        var s = await StartAsync(o => o with { Workers = 6, QueueLength = 200 });
        var random = new Random(11);
        var players = new List<(long Id, string Key)>();
        for (int i = 0; i < 8; i++) players.Add(await s.Client.RegisterAsync($"R{i}"));
        // Each player's games, sent several at once: their bests rise and fall back, within a range and across.
        var games = Enumerable.Range(0, 160).Select(g => (Player: players[g % players.Count], Points: random.Next(0, 5000))).ToList();
        var answers = await Task.WhenAll(games.Select((g, i) =>
            s.Client.ReportAsync(g.Player.Key, SampleReplay.Write($"race{i}", 600, [new SampleEvent(1, g.Points, true, false)]))));
        Assert.All(answers, a => Assert.Equal(HttpStatusCode.OK, a.Status));
        await AssertCountsMatchAsync(s);
        var order = ApiClient.Names(await s.Client.GetAsync("/boards/all?top=100"));
        Assert.Equal(players.Count, order.Length);
        foreach (var (id, _) in players)
        {
            var page = await s.Client.GetAsync($"/boards/all/players/{id}?around=0");
            var row = Assert.Single(page.Body.GetProperty("rows").EnumerateArray());
            Assert.Equal(Array.IndexOf(order, row.GetProperty("name").GetString()) + 1, page.Body.GetProperty("rank").GetInt64());
            Assert.Equal(games.Where(g => g.Player.Id == id).Max(g => g.Points), row.GetProperty("score").GetInt64());
        }
    }

    [SkippableFact]
    public async Task Week_and_day_boards_turn_over_at_midnight_utc_and_the_iso_week()
    {
        // Sunday 2026-12-27 is the last day of ISO week 2026-W52; Monday 2026-12-28 begins 2026-W53.
        var clock = new SettableClock(new DateTimeOffset(2026, 12, 27, 23, 59, 0, TimeSpan.Zero));
        var s = await StartAsync(clock: clock);
        var (ann, annKey) = await s.Client.RegisterAsync("Ann");
        var (_, bobKey) = await s.Client.RegisterAsync("Bob");
        await s.Client.ReportAsync(annKey, SampleReplay.Write("sunday", 600, [new SampleEvent(1, 900, true, false)]));
        clock.Now = clock.Now.AddMinutes(2);
        await s.Client.ReportAsync(bobKey, SampleReplay.Write("monday", 600, [new SampleEvent(1, 100, true, false)]));
        await s.Client.ReportAsync(annKey, SampleReplay.Write("monday-ann", 600, [new SampleEvent(1, 50, true, false)]));
        Assert.Equal(["Ann", "Bob"], ApiClient.Names(await s.Client.GetAsync("/boards/all")));
        var week = await s.Client.GetAsync("/boards/week");
        Assert.Equal("2026-W53", week.Body.GetProperty("period").GetString());
        Assert.Equal(["Bob", "Ann"], ApiClient.Names(week));
        Assert.Equal(50, week.Body.GetProperty("rows")[1].GetProperty("score").GetInt64());
        Assert.Equal("2026-12-28", (await s.Client.GetAsync("/boards/today")).Body.GetProperty("period").GetString());
        clock.Now = clock.Now.AddDays(1);
        var empty = await s.Client.GetAsync($"/boards/today/players/{ann}");
        Assert.Equal(HttpStatusCode.OK, empty.Status);
        Assert.Empty(empty.Body.GetProperty("rows").EnumerateArray());
    }

    [SkippableFact]
    public async Task Workers_are_bounded_a_full_queue_answers_503_and_reads_still_answer()
    {
        var gate = new GatedVerifier();
        var s = await StartAsync(o => o with { Workers = 2, QueueLength = 2 }, verifier: gate);
        var (_, key) = await s.Client.RegisterAsync("Ann");
        // Two running and two queued (sent one at a time, so each finds its place): the next is turned away at once.
        var first = new List<Task<ApiClient.Answer>>();
        for (int i = 0; i < 4; i++)
        {
            first.Add(s.Client.ReportAsync(key, Game($"q{i}")));
            for (int t = 0; t < 1000 && await Health(s, "verifying") + await Health(s, "queued") < i + 1; t++) await Task.Delay(5);
        }
        Assert.Equal(2, await Health(s, "queued"));
        var refused = await s.Client.ReportAsync(key, Game("q-extra"));
        Assert.Equal(HttpStatusCode.ServiceUnavailable, refused.Status);
        Assert.Equal("busy", refused.Error);
        Assert.NotNull(refused.Response.Headers.RetryAfter);
        Assert.Equal(HttpStatusCode.OK, (await s.Client.GetAsync("/boards/all")).Status);
        gate.Release(100);
        Assert.All(await Task.WhenAll(first), a => Assert.Equal(HttpStatusCode.OK, a.Status));
        Assert.Equal(2, gate.MostAtOnce);
    }

    [SkippableFact]
    public async Task A_flood_of_reports_is_rate_limited_per_key_and_per_address_while_reads_answer()
    {
        var s = await StartAsync(o => o with { ReportsPerMinute = 3, AddressReportsPerMinute = 0, ReadsPerSecond = 1000 });
        var (_, key) = await s.Client.RegisterAsync("Ann");
        var answers = new List<ApiClient.Answer>();
        for (int i = 0; i < 10; i++) answers.Add(await s.Client.ReportAsync(key, Game($"f{i}")));
        // A burst of twice the rate, then refusals that say when to come back.
        Assert.Equal(6, answers.Count(a => a.Status == HttpStatusCode.OK));
        var limited = answers.Where(a => a.Status == HttpStatusCode.TooManyRequests).ToList();
        Assert.Equal(4, limited.Count);
        Assert.All(limited, a => Assert.Equal("rate-limited", a.Error));
        Assert.All(limited, a => Assert.True(a.Response.Headers.RetryAfter?.Delta > TimeSpan.Zero));
        Assert.Equal(HttpStatusCode.OK, (await s.Client.GetAsync("/boards/all")).Status);
        Assert.Equal(6, await CountAsync(s, "SELECT COUNT(*) FROM scores"));

        // Many keys from one address share the address's limit.
        var t = await StartAsync(o => o with { ReportsPerMinute = 0, AddressReportsPerMinute = 4 });
        var (_, one) = await t.Client.RegisterAsync("One");
        var (_, two) = await t.Client.RegisterAsync("Two");
        var codes = new List<HttpStatusCode>();
        foreach (string k in new[] { one, two, one, two, one, two }) codes.Add((await t.Client.ReportAsync(k, Game(Guid.NewGuid().ToString("N")))).Status);
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], codes);
        Assert.Equal(HttpStatusCode.OK, (await t.Client.GetAsync("/boards/all")).Status);
    }

    [SkippableFact]
    public async Task Reads_past_their_rate_are_limited_and_health_is_not()
    {
        var s = await StartAsync(o => o with { ReadsPerSecond = 5 });
        var codes = new List<HttpStatusCode>();
        for (int i = 0; i < 30; i++) codes.Add((await s.Client.GetAsync("/boards/all")).Status);
        Assert.Contains(HttpStatusCode.TooManyRequests, codes);
        Assert.True(codes.Count(c => c == HttpStatusCode.OK) >= 10);
        Assert.Equal(HttpStatusCode.OK, (await s.Client.GetAsync("/health")).Status);
    }

    [SkippableFact]
    public async Task Stopping_answers_every_queued_report_and_keeps_every_accepted_one()
    {
        var gate = new GatedVerifier();
        var s = await StartAsync(o => o with { Workers = 1, QueueLength = 10, DrainTime = TimeSpan.FromSeconds(2) }, verifier: gate);
        var (_, key) = await s.Client.RegisterAsync("Ann");
        var reports = Enumerable.Range(0, 5).Select(i => s.Client.ReportAsync(key, Game($"s{i}"))).ToList();
        while (gate.Entered < 1) await Task.Delay(10);
        await Task.Delay(200);
        // Two get through while the server drains; the drain time then runs out for the rest.
        var stopping = s.App.StopAsync();
        gate.Release(2);
        await stopping;
        var answers = await Task.WhenAll(reports);
        var accepted = answers.Where(a => a.Status == HttpStatusCode.OK).ToList();
        Assert.Equal(2, accepted.Count);
        Assert.All(answers.Where(a => a.Status != HttpStatusCode.OK), a => Assert.Equal("shutting-down", a.Error));
        Assert.Equal(2, await CountAsync(s, "SELECT COUNT(*) FROM scores"));
        gate.Release(100);
    }

    [SkippableFact]
    public async Task No_key_reaches_the_logs()
    {
        var s = await StartAsync();
        var (_, key) = await s.Client.RegisterAsync("Ann");
        await s.Client.ReportAsync(key, Game("logged"));
        await s.Client.ReportAsync(key, Game("logged"));
        await s.Client.ReportAsync(key, [1, 2, 3]);
        await s.Client.ReportAsync(key + "x", Game("wrong"));
        Assert.NotEmpty(s.Logs.Lines);
        Assert.Contains(s.Logs.Lines, l => l.Contains("report accepted"));
        Assert.DoesNotContain(s.Logs.Lines, l => l.Contains(key[..20]));
    }

    [SkippableFact]
    public async Task The_schema_is_upgraded_once_however_many_servers_start()
    {
        var s = await StartAsync();
        var db = s.App.Services.GetRequiredService<Storage.Database>();
        var log = Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
        var versions = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Storage.SchemaMigrator.MigrateAsync(db, log, TimeProvider.System, default)));
        Assert.All(versions, v => Assert.Equal(Storage.SchemaScripts.For(db.Kind).Count, v));
        Assert.Equal(Storage.SchemaScripts.For(db.Kind).Count, await CountAsync(s, "SELECT COUNT(*) FROM schema_version"));
        // A database a newer server has upgraded is not used by this one.
        await using (var connection = await db.OpenAsync(default))
            await Storage.Sql.ExecuteAsync(connection, null, "INSERT INTO schema_version (version, name, applied_at) VALUES (99, 'future', 0)", default);
        await Assert.ThrowsAsync<InvalidOperationException>(() => Storage.SchemaMigrator.MigrateAsync(db, log, TimeProvider.System, default));
    }

    /// <summary>The range counts kept with the bests are the counts the bests make.</summary>
    protected static async Task AssertCountsMatchAsync(TestServer s)
    {
        var db = s.App.Services.GetRequiredService<Storage.Database>();
        await using var connection = await db.OpenAsync(default);
        Assert.Equal(await Storage.PeriodCounts.FromBestsAsync(connection, default), await Storage.PeriodCounts.StoredAsync(connection, default));
    }

    private static async Task<int> Health(TestServer s, string what) => (await s.Client.GetAsync("/health")).Body.GetProperty(what).GetInt32();

    protected static async Task<long> CountAsync(TestServer s, string sql)
    {
        var db = s.App.Services.GetRequiredService<Storage.Database>();
        await using var connection = await db.OpenAsync(default);
        return Convert.ToInt64(await Storage.Sql.ScalarAsync(connection, null, sql, default));
    }
}
