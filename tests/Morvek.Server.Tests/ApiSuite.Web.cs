using System.Net;
using System.Net.Http.Headers;
using System.Text.RegularExpressions;
using Morvek.Server.Verify;

namespace Morvek.Server.Tests;

// The web board: its pages beside the API, their headers and limits, and what a real browser makes of them.
public abstract partial class ApiSuite
{
    /// <summary>Players on the board, each with one game of a score of its own: Ann first, the hostile names after.</summary>
    private async Task<List<(long Id, string Name, long Score)>> FillBoardAsync(TestServer s, IEnumerable<string> names)
    {
        var players = new List<(long, string, long)>();
        long score = 9000;
        foreach (string name in names)
        {
            var (id, key) = await s.Client.RegisterAsync(name);
            var answer = await s.Client.ReportAsync(key, await GameAsync(s, key, 600, [new SampleEvent(10, (int)score, true, false)]));
            Assert.Equal(HttpStatusCode.OK, answer.Status);
            players.Add((id, name, score));
            score -= 350;
        }
        return players;
    }

    [SkippableFact]
    public async Task The_web_board_is_html_beside_an_unchanged_api_with_caching_and_its_own_404()
    {
        var s = await StartAsync();
        var empty = await s.Client.GetAsync("/");
        Assert.Equal(HttpStatusCode.OK, empty.Status);
        Assert.Equal("text/html; charset=utf-8", empty.Response.Content.Headers.ContentType?.ToString());
        Assert.Contains("No scores yet.", empty.Text);

        var players = await FillBoardAsync(s, ["Ann", "Bob", .. NamesToEscape.All]);
        await s.Client.ReportAsync((await s.Client.RegisterAsync("Dee")).Key, []);
        var page = await s.Client.GetAsync("/");
        Assert.Equal(HttpStatusCode.OK, page.Status);
        Assert.Equal(players.Select(p => p.Name), WebPageTests.ShownNames(page.Text, new Regex("<bdi>(.*?)</bdi>")));
        // The page is the API's top 100, in its order; the API answers as it did.
        var json = await s.Client.GetAsync("/boards/all?top=100");
        Assert.Equal("application/json; charset=utf-8", json.Response.Content.Headers.ContentType?.ToString());
        Assert.Equal(ApiClient.Names(json), players.Select(p => p.Name));
        foreach (var row in json.Body.GetProperty("rows").EnumerateArray())
            Assert.Contains($"href=\"/scores/{row.GetProperty("scoreId").GetInt64()}/replay\"", page.Text);

        // Kept for a few seconds, tagged; asked again with its tag, 304 and no body.
        var headers = page.Response.Headers;
        Assert.Equal("public, max-age=10", headers.CacheControl?.ToString());
        Assert.StartsWith("default-src 'none';", string.Join(";", headers.GetValues("Content-Security-Policy")));
        Assert.Equal("nosniff", Assert.Single(headers.GetValues("X-Content-Type-Options")));
        var again = new HttpRequestMessage(HttpMethod.Get, "/");
        again.Headers.IfNoneMatch.Add(headers.ETag!);
        var unchanged = await s.Client.SendAsync(again);
        Assert.Equal(HttpStatusCode.NotModified, unchanged.Status);
        Assert.Empty(unchanged.Text);
        var head = await s.Client.SendAsync(new HttpRequestMessage(HttpMethod.Head, "/week"));
        Assert.Equal(HttpStatusCode.OK, head.Status);
        Assert.Empty(head.Text);

        // A player's page; nobody's is a 404 page, never to be kept, and the API's 404 stays JSON.
        var ann = await s.Client.GetAsync($"/player/{players[0].Id}");
        Assert.Equal(HttpStatusCode.OK, ann.Status);
        Assert.Contains("<h1><bdi>Ann</bdi></h1>", ann.Text);
        Assert.Contains("<td>9,000</td>", ann.Text);
        foreach (string nobody in new[] { "999999", "-1", "abc", "1e3", "99999999999999999999999", "" })
        {
            var missing = await s.Client.GetAsync("/player/" + nobody);
            Assert.Equal(HttpStatusCode.NotFound, missing.Status);
            Assert.Equal("text/html; charset=utf-8", missing.Response.Content.Headers.ContentType?.ToString());
            Assert.Contains("<h1>Not found</h1>", missing.Text);
            Assert.Equal("no-store", missing.Response.Headers.CacheControl?.ToString());
        }
        var api = await s.Client.GetAsync($"/boards/all/players/999999");
        Assert.Equal(("not-found", "application/json; charset=utf-8"), (api.Error, api.Response.Content.Headers.ContentType?.ToString()));
    }

    [SkippableFact]
    public async Task The_web_boards_pages_show_their_periods_and_share_the_reads_rate_limit()
    {
        var s = await StartAsync(o => o with { ReadsPerSecond = 1 });
        var (ann, annKey) = await s.Client.RegisterAsync("Ann");
        await s.Client.ReportAsync(annKey, await GameAsync(s, annKey, 600, [new SampleEvent(10, 700, true, false)]));
        await s.Client.ReportAsync(annKey, await GameAsync(s, annKey, 600, [new SampleEvent(10, 300, true, false)], daily: true));
        // Two reads in a burst at one a second: the page and the API's board drain the same bucket.
        Assert.Equal(HttpStatusCode.OK, (await s.Client.GetAsync("/daily")).Status);
        Assert.Equal(HttpStatusCode.OK, (await s.Client.GetAsync("/boards/daily")).Status);
        var limited = await s.Client.GetAsync("/today");
        Assert.Equal(HttpStatusCode.TooManyRequests, limited.Status);
        Assert.Contains("<h1>Too many requests</h1>", limited.Text);
        Assert.NotNull(limited.Response.Headers.RetryAfter);
        Assert.Equal("rate-limited", (await s.Client.GetAsync("/boards/all")).Error);

        var t = await StartAsync();
        var (bob, bobKey) = await t.Client.RegisterAsync("Bob");
        await t.Client.ReportAsync(bobKey, await GameAsync(t, bobKey, 600, [new SampleEvent(10, 700, true, false)]));
        await t.Client.ReportAsync(bobKey, await GameAsync(t, bobKey, 600, [new SampleEvent(10, 300, true, false)], daily: true));
        string daily = (await t.Client.GetAsync("/daily")).Text;
        Assert.Contains("<td>300</td>", daily);
        Assert.DoesNotContain("<td>700</td>", daily);
        Assert.Contains("<td>700</td>", (await t.Client.GetAsync("/today")).Text);
        // Bob's page: first on all four boards, with his daily game marked among his games.
        string page = (await t.Client.GetAsync($"/player/{bob}")).Text;
        Assert.Equal(4, Regex.Count(page, "</a></td><td>1</td>"));
        Assert.Equal(1, Regex.Count(page, "class=\"tag\""));
        // A day later the day's boards are empty, the all-time board is not.
        t.Clock!.Now = t.Clock.Now.AddDays(1);
        Assert.Contains("No scores today yet.", (await t.Client.GetAsync("/today")).Text);
        Assert.Contains("Nobody has played today's daily game yet.", WebUtility.HtmlDecode((await t.Client.GetAsync("/daily")).Text));
        Assert.Contains("<bdi>Bob</bdi>", (await t.Client.GetAsync("/")).Text);
    }
}
