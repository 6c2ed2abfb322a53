using System.Security.Cryptography;
using System.Text;
using Morvek.Server.Storage;

namespace Morvek.Server.Web;

/// <summary>The frame of every page of the web board: its head with the one stylesheet, the tabs of the boards, the
/// page's own part, the small print.</summary>
/// <remarks>No page has a script: the policy sent with them lets none run, nor any style but this stylesheet.</remarks>
public static class WebPage
{
    /// <summary>The stylesheet, put inline in every page (one request a page, and a page is a few kilobytes).</summary>
    public static readonly string Style = ReadStyle();

    /// <summary>The Content-Security-Policy sent with every page: nothing from anywhere, but this stylesheet by its hash.</summary>
    public static readonly string SecurityPolicy =
        $"default-src 'none'; style-src 'sha256-{Convert.ToBase64String(SHA256.HashData(Encoding.UTF8.GetBytes(Style)))}'; " +
        "img-src data:; base-uri 'none'; form-action 'none'; frame-ancestors 'self'";

    // The stylesheet is the server's own text, not a value: it goes in as it stands.
    private static readonly Html StyleMarkup = Html.Trusted(Style);

    /// <summary>The whole document: <paramref name="title"/> in the window's title, <paramref name="chosen"/> the board whose tab is marked.</summary>
    public static string Render(string title, Board? chosen, Html main)
    {
        var page = new Html();
        page.Add($"""
            <!doctype html>
            <html lang="en">
            <head>
            <meta charset="utf-8">
            <meta name="viewport" content="width=device-width, initial-scale=1">
            <meta name="color-scheme" content="dark">
            <title>{title} · Morvek</title>
            <link rel="icon" href="data:,">
            <style>{StyleMarkup}</style>
            </head>
            <body>
            <header>
            <a class="brand" href="/">MORVEK</a>
            <nav aria-label="Boards">{Tabs(chosen)}</nav>
            </header>
            <main>
            {main}</main>
            <footer>
            <p>Every score here was verified by playing its game again on the server. A replay downloads as a file:
            watch it with <code>morvek --replay FILE</code>. The same boards for programs: <code>/boards/all?top=100</code>.</p>
            </footer>
            </body>
            </html>

            """);
        return page.ToString();
    }

    /// <summary>What a board is called on its page and in the player's places.</summary>
    public static string Title(Board board) => board switch
    {
        Board.AllTime => "All time",
        Board.Week => "This week",
        Board.Today => "Today",
        _ => "Daily game",
    };

    private static Html Tabs(Board? chosen)
    {
        var tabs = new Html();
        foreach (var board in Enum.GetValues<Board>())
        {
            var current = board == chosen ? Html.Of($" aria-current=\"page\"") : null;
            tabs.Add($"<a href=\"{WebRoutes.Of(board)}\"{current}>{Tab(board)}</a>");
        }
        return tabs;
    }

    private static string Tab(Board board) => board switch
    {
        Board.AllTime => "All time",
        Board.Week => "Week",
        Board.Today => "Today",
        _ => "Daily",
    };

    private static string ReadStyle()
    {
        using var stream = typeof(WebPage).Assembly.GetManifestResourceStream("web/page.css")!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().TrimEnd();
    }
}
