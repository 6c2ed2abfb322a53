using System.Net;
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Morvek.Testing;

namespace Morvek.Server.Tests;

// The web board in a real browser: the rows it builds, the names it shows as text, the widths it fits, and
// screenshots at a phone's width and a desktop's (kept in the test output's web-screenshots/ to look at).
public abstract partial class ApiSuite
{
    // Widths at which no page may scroll sideways: small and common phones, a tablet, a desktop.
    private static readonly int[] Widths = [320, 360, 390, 768, 1280];

    // A row of a board or a player's page as the browser holds it: who, their name's title, and the text inside <bdi>.
    private static readonly Regex BrowserRow = new("<td><a href=\"/player/(\\d+)\" title=\"([^\"]*)\"><bdi>(.*?)</bdi></a></td>");

    /// <summary>A page of the test's own on the server, so that its script may look into the page it frames: the
    /// page at each width in a frame of that width, and what each frame measured (its viewport's width, its
    /// document's, its board rows, the cells other than names whose text does not fit), as JSON in #result.</summary>
    private static void MapMeasure(WebApplication app) => app.MapGet("/test-only/measure", (string path) =>
    {
        string frames = string.Concat(Widths.Select(w =>
            $"<iframe data-width=\"{w}\" style=\"width:{w}px;height:9000px;border:0\" src=\"{WebUtility.HtmlEncode(path)}\"></iframe>"));
        return Results.Content($$"""
            <!doctype html><html><body><pre id="result">not measured</pre>{{frames}}
            <script>
            addEventListener('load', () => {
              document.getElementById('result').textContent = JSON.stringify([...document.querySelectorAll('iframe')].map(f => {
                const d = f.contentDocument, e = d.documentElement;
                return { width: +f.dataset.width, client: e.clientWidth, scroll: e.scrollWidth, rows: d.querySelectorAll('tbody tr').length,
                  clipped: [...d.querySelectorAll('th, .places td, .games td, .board td:not(:nth-child(2))')].filter(c => c.scrollWidth > c.clientWidth).map(c => c.textContent) };
              }));
            });
            </script></body></html>
            """, "text/html");
    });

    private static async Task<List<(int Width, int Client, int Scroll, int Rows, string[] Clipped)>> MeasureAsync(TestServer s, string path)
    {
        string dom = await Chromium.DomAsync(new Uri(s.Address!, "/test-only/measure?path=" + Uri.EscapeDataString(path)));
        var result = Regex.Match(dom, "<pre id=\"result\">(.*?)</pre>");
        Assert.True(result.Success, dom);
        var json = JsonDocument.Parse(WebUtility.HtmlDecode(result.Groups[1].Value)).RootElement;
        return [.. json.EnumerateArray().Select(f => (f.GetProperty("width").GetInt32(), f.GetProperty("client").GetInt32(), f.GetProperty("scroll").GetInt32(), f.GetProperty("rows").GetInt32(),
            f.GetProperty("clipped").EnumerateArray().Select(c => c.GetString()!).ToArray()))];
    }

    private string ScreenshotPath(string page, int width)
    {
        string dir = Path.Combine(AppContext.BaseDirectory, "web-screenshots");
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, $"{GetType().Name}-{page}-{width}.png");
    }

    [SkippableFact]
    public async Task In_a_browser_the_board_shows_every_row_with_names_as_text_and_fits_a_phone_and_a_desktop()
    {
        Skip.If(Chromium.Find() is null, Chromium.Missing);
        var s = await StartAsync(loopback: true, routes: MapMeasure);
        var players = await FillBoardAsync(s, ["Ann", "Bob", "Cy", .. NamesToEscape.All, "Eve"]);

        // The rows the browser built: every player in order, each name the text it is, no element made of one.
        string dom = await Chromium.DomAsync(s.Address!);
        var rows = BrowserRow.Matches(dom).ToList();
        Assert.Equal(players.Select(p => p.Id.ToString()), rows.Select(r => r.Groups[1].Value));
        foreach (var (row, player) in rows.Zip(players))
        {
            Assert.False(row.Groups[3].Value.Contains('<'), $"the name {player.Name} made markup: {row.Value}");
            Assert.Equal(player.Name, WebUtility.HtmlDecode(row.Groups[3].Value));
            Assert.Equal(player.Name, WebUtility.HtmlDecode(row.Groups[2].Value));
        }
        Assert.DoesNotContain("<img", dom);
        Assert.Equal(players.Count, Regex.Count(dom, "<tr>") - 1);

        // A hostile player's page: the name as its heading, the game with its replay.
        var hostile = players.First(p => p.Name.StartsWith("<b>"));
        string page = await Chromium.DomAsync(new Uri(s.Address!, $"/player/{hostile.Id}"));
        Assert.Equal(hostile.Name, WebUtility.HtmlDecode(Regex.Match(page, "<h1><bdi>(.*?)</bdi></h1>").Groups[1].Value));
        Assert.Contains($"<td>{hostile.Score:N0}</td>", page);
        Assert.DoesNotContain("<b>", page);

        // No page scrolls sideways at any width, however wide its names, and only a name may be cut short.
        foreach (string path in new[] { "/", $"/player/{hostile.Id}", $"/player/{players.First(p => p.Name.StartsWith('\uFDFD')).Id}", "/daily", "/player/999999" })
        {
            var frames = await MeasureAsync(s, path);
            Assert.Equal(Widths, frames.Select(f => f.Width));
            foreach (var f in frames)
            {
                Assert.True(f.Scroll <= f.Client && f.Client > 0, $"{path} at {f.Width} px: the document is {f.Scroll} px wide in a viewport of {f.Client}");
                Assert.True(f.Clipped.Length == 0, $"{path} at {f.Width} px: cut short: {string.Join(" | ", f.Clipped)}");
            }
            Assert.All(frames, f => Assert.Equal(path == "/" ? players.Count : frames[0].Rows, f.Rows));
        }

        // Screenshots at a phone's width and a desktop's: the page's dark sky at the top, the yellow title on it, and
        // the rows' text drawn across the picture.
        foreach (var (width, height) in new[] { (390, 1100), (1280, 1000) })
        {
            string png = ScreenshotPath("board", width);
            await Chromium.ScreenshotAsync(s.Address!, png, width, height);
            var image = PngImage.Read(png);
            Assert.Equal((width, height), (image.Width, image.Height));
            var sky = image[1, 1];
            Assert.True(sky.R < 30 && sky.G < 30 && sky.B is > 25 and < 70, $"the top corner is {sky}, not the page's night sky");
            int yellow = 0, light = 0;
            for (int y = 0; y < 80; y++)
                for (int x = 0; x < Math.Min(width, 400); x++)
                    if (image[x, y] is { R: > 200, G: > 190, B: < 90 }) yellow++;
            for (int y = 150; y < height; y++)
                for (int x = 0; x < width; x++)
                    if (image[x, y] is { R: > 200, G: > 200, B: > 200 }) light++;
            Assert.True(yellow > 50, $"the title is not drawn in yellow at {width} px ({yellow} pixels)");
            Assert.True(light > 2000, $"the rows' text is not drawn at {width} px ({light} light pixels)");
        }
        await Chromium.ScreenshotAsync(new Uri(s.Address!, $"/player/{hostile.Id}"), ScreenshotPath("player", 390), 390, 900);
    }
}
