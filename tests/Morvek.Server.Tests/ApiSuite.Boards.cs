/*
 * Plays made-up games against a test server and checks the boards it returns. Each test starts a
 * server, registers players, has GameAsync build a replay from a SampleEvent that sets the points,
 * reports it with the player's key and reads the boards through ApiClient. Equal scores rank by
 * who got there first, so tests that expect a given order await their reports one at a time. The
 * racing test sends reports in parallel and compares ranks with the board the server itself
 * returns.
 */
using System.Net;
using Morvek.Server.Verify;

namespace Morvek.Server.Tests;

// Boards: order, bounds, ranks with neighbours, periods.
public abstract partial class ApiSuite
{
    [SkippableFact]
    public async Task Boards_hold_each_players_best_in_order_and_bound_their_length()
    {
        var s = await StartAsync();
        var keys = new Dictionary<string, string>();
        foreach (string name in new[] { "Ann", "Bob", "Cy", "Dee", "Eve" }) keys[name] = (await s.Client.RegisterAsync(name)).Key;
        // Scores made exact by writing the moments: Bob's second game beats his first; Cy ties Ann later.
        async Task Play(string who, string game, int points) =>
            Assert.Equal(HttpStatusCode.OK, (await s.Client.ReportAsync(keys[who], await GameAsync(s, keys[who], 600, [new SampleEvent(10, points, true, false)]))).Status);
        // Awaited in turn, since arrival decides the tie: Ann reaches 500 before Cy. Bob's 50
        // after his 900 shows that a later, lower game does not replace a best.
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
        // The accepted range ends at 100, which the request above used; 0, 101 and -1 fall outside
        // it and get 400, while a board that does not exist gets 404.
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
            Assert.Equal(HttpStatusCode.OK, (await s.Client.ReportAsync(key, await GameAsync(s, key, 600, [new SampleEvent(1, points, true, false)]))).Status);
        }
        var top = await s.Client.GetAsync("/boards/all?top=12");
        string[] order = ApiClient.Names(top);
        var around = await s.Client.GetAsync($"/boards/today/players/{ids[6]}?around=2");
        long rank = around.Body.GetProperty("rank").GetInt64();
        // P7 ranks sixth with 650. P5, P6 and P8 (1000 - 50 * 8) all have 600 and follow in the
        // order they reported, so P6 ranks eighth.
        Assert.Equal(Array.IndexOf(order, "P6") + 1, rank);
        var rows = around.Body.GetProperty("rows").EnumerateArray().ToArray();
        // Ranks count from 1, the array from 0, and the range's end is exclusive: rank 8 gives
        // order[5..10], which is P7, P5, P6, P8 and P11 at ranks 6 to 10.
        Assert.Equal(order[((int)rank - 3)..((int)rank + 2)], rows.Select(r => r.GetProperty("name").GetString()));
        Assert.Equal(Enumerable.Range((int)rank - 2, 5).Select(r => (long)r), rows.Select(r => r.GetProperty("rank").GetInt64()));
        // At the top and the bottom the page is shorter, not padded.
        Assert.Equal(["P0", "P1", "P2"], ApiClient.Names(await s.Client.GetAsync($"/boards/all/players/{ids[0]}?around=2")));
        // P9 and P10 share the lowest score, 300, and P10 reported later, so it comes last and its
        // page holds just the two rows above it and its own.
        Assert.Equal("P10", order[^1]);
        Assert.Equal(order[^3..], ApiClient.Names(await s.Client.GetAsync($"/boards/all/players/{ids[10]}?around=2")));
        Assert.Equal(HttpStatusCode.NotFound, (await s.Client.GetAsync($"/boards/all/players/{ids[^1] + 100}")).Status);
        Assert.Equal(HttpStatusCode.BadRequest, (await s.Client.GetAsync($"/boards/all/players/{ids[0]}?around=26")).Status);
        await AssertCountsMatchAsync(s);
    }

    [SkippableFact]
    public async Task Ranks_stay_true_as_bests_rise_across_score_ranges_with_reports_racing()
    {
        // Dealt one after another before they are sent: the deals may be long before the reports.
        var s = await StartAsync(o => o with { Workers = 6, QueueLength = 200, DealSlack = TimeSpan.FromDays(1) });
        // A fixed seed gives the same points on each run, so what varies is how the reports
        // interleave.
        var random = new Random(11);
        var players = new List<(long Id, string Key)>();
        for (int i = 0; i < 8; i++) players.Add(await s.Client.RegisterAsync($"R{i}"));
        // Every player's games at once, each player's one after another (a player has one report verified at a
        // time): their bests rise and fall back, within a range and across.
        var games = Enumerable.Range(0, 160).Select(g => (Player: players[g % players.Count], Points: random.Next(0, 5000))).ToList();
        var files = new List<byte[]>();
        // Files are built in the order of games, so files[i] is the replay of games[i]; the
        // sending loop below relies on that. Game g belongs to player g % 8, which gives each
        // player 20 games.
        foreach (var g in games) files.Add(await GameAsync(s, g.Player.Key, 600, [new SampleEvent(1, g.Points, true, false)]));
        // One task per player: the eight race one another, while the await inside the loop keeps a
        // player's own reports in sequence.
        var answers = (await Task.WhenAll(players.Select(async p =>
        {
            var mine = new List<ApiClient.Answer>();
            for (int i = 0; i < games.Count; i++)
                if (games[i].Player == p) mine.Add(await s.Client.ReportAsync(p.Key, files[i]));
            return mine;
        }))).SelectMany(a => a).ToList();
        Assert.All(answers, a => Assert.True(a.Status == HttpStatusCode.OK, $"{a.Status} {a.Text}\n{string.Join("\n", s.Logs.Lines)}"));
        await AssertCountsMatchAsync(s);
        var order = ApiClient.Names(await s.Client.GetAsync("/boards/all?top=100"));
        Assert.Equal(players.Count, order.Length);
        foreach (var (id, _) in players)
        {
            var page = await s.Client.GetAsync($"/boards/all/players/{id}?around=0");
            var row = Assert.Single(page.Body.GetProperty("rows").EnumerateArray());
            // With around=0 the page is the player's own row. Its rank must match the place on the
            // full board, ties included, and its score must be the highest of the points dealt out
            // above, whatever order the reports finished in.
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
        await s.Client.ReportAsync(annKey, await GameAsync(s, annKey, 600, [new SampleEvent(1, 900, true, false)]));
        // From 23:59 on Sunday to 00:01 on Monday, which starts a new day and a new ISO week.
        // Ann's 900 stays behind in the old week, so her 50 ranks below Bob's 100 there, while the
        // all-time board still puts her first.
        clock.Now = clock.Now.AddMinutes(2);
        await s.Client.ReportAsync(bobKey, await GameAsync(s, bobKey, 600, [new SampleEvent(1, 100, true, false)]));
        await s.Client.ReportAsync(annKey, await GameAsync(s, annKey, 600, [new SampleEvent(1, 50, true, false)]));
        Assert.Equal(["Ann", "Bob"], ApiClient.Names(await s.Client.GetAsync("/boards/all")));
        var week = await s.Client.GetAsync("/boards/week");
        Assert.Equal("2026-W53", week.Body.GetProperty("period").GetString());
        Assert.Equal(["Bob", "Ann"], ApiClient.Names(week));
        Assert.Equal(50, week.Body.GetProperty("rows")[1].GetProperty("score").GetInt64());
        Assert.Equal("2026-12-28", (await s.Client.GetAsync("/boards/today")).Body.GetProperty("period").GetString());
        clock.Now = clock.Now.AddDays(1);
        // Nobody has played on this new day. A registered player without a score in the period
        // gets 200 and no rows, unlike an unknown id, which gets 404.
        var empty = await s.Client.GetAsync($"/boards/today/players/{ann}");
        Assert.Equal(HttpStatusCode.OK, empty.Status);
        Assert.Empty(empty.Body.GetProperty("rows").EnumerateArray());
    }
}
