/*
 * Renders the board, player and error pages straight from rows built in memory and checks the HTML
 * with string searches and regular expressions. The name tests pull each name out of the markup
 * through ShownNames, which checks the escaped form before decoding it. The last tests hold the
 * security policy against the stylesheet a page really carries, and sort paths into the web
 * board's and the rest. The expected texts are tied to the exact markup, so a change to a page's
 * tags or attributes can fail a test here.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Morvek.Platform.GamesService;
using Morvek.Server.Api;
using Morvek.Server.Storage;
using Morvek.Server.Web;

namespace Morvek.Server.Tests;

/// <summary>The web board's HTML as the server writes it, without a server: names escaped wherever they stand, empty
/// boards and unknown players, and the security policy that lets its one stylesheet through.</summary>
public sealed partial class WebPageTests
{
    /// <summary>
    /// A fixed instant in UTC, so that the tests can spell out the texts made from it, such as
    /// 12-24 and 14:03.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 12, 24, 14, 3, 0, TimeSpan.Zero);

    [GeneratedRegex("<bdi>(.*?)</bdi>")]
    private static partial Regex Bdi();

    /// <summary>
    /// Finds the name's second copy, in the title attribute just before the bdi element, where a
    /// raw quote would end the attribute early.
    /// </summary>
    [GeneratedRegex("title=\"([^\"]*)\"><bdi>")]
    private static partial Regex NameTitle();

    /// <summary>
    /// Singleline lets the dot match line breaks too, so a stylesheet of several lines is captured
    /// whole.
    /// </summary>
    [GeneratedRegex("<style>(.*?)</style>", RegexOptions.Singleline)]
    private static partial Regex StyleElement();

    /// <summary>The names as the page holds them: each one's text in its row, the markup that could carry an element checked absent.</summary>
    public static string[] ShownNames(string page, Regex where)
    {
        // The order matters: the raw text is checked first, because after decoding an escaped &lt;
        // looks the same as an unescaped one. So &lt;b&gt; passes and comes back as <b>, to be
        // compared with the name that was given.
        return [.. where.Matches(page).Select(m =>
        {
            string inner = m.Groups[1].Value;
            Assert.False(inner.IndexOfAny(['<', '>', '"', '\'']) >= 0, $"a name's markup is not escaped: {inner}");
            return WebUtility.HtmlDecode(inner);
        })];
    }

    /// <summary>
    /// Player and score ids are set apart from the rank and from each other: rank 1 has player 11
    /// and score 101, so a link built from the wrong number does not match.
    /// </summary>
    private static BoardRow Row(long rank, string name, long score = 100) =>
        new(rank, 10 + rank, name, score, Now.ToUnixTimeMilliseconds(), 100 + rank);

    [Theory]
    [MemberData(nameof(NamesToEscape.Cases), MemberType = typeof(NamesToEscape))]
    public void A_hostile_name_is_text_on_the_board_and_on_the_players_page(string name)
    {
        // Only names a player can have are worth the table.
        Assert.True(PlayerNameRules.IsValid(name), name);
        string board = BoardPage.Render(Board.AllTime, "all", [Row(1, "Ann", 900), Row(2, name, 500), Row(3, "Bob", 10)]);
        // Compares the whole list in order, so a name that is lost, doubled or cut short fails as
        // well as one that is changed.
        Assert.Equal(["Ann", name, "Bob"], ShownNames(board, Bdi()));
        Assert.Equal(["Ann", name, "Bob"], ShownNames(board, NameTitle()));
        // Three rows and the head: no row was closed early nor one made.
        Assert.Equal(4, Regex.Count(board, "<tr>"));
        Assert.Equal(4, Regex.Count(board, "</tr>"));
        Assert.DoesNotContain("<b>", board);
        Assert.DoesNotContain("<img", board);

        // A rank above a thousand shows the grouping, 23456 as 23,456, while the score of 500
        // stays as it is.
        string player = PlayerPage.Render(12, name, [(Board.AllTime, new BoardPlace(23456, 500, Now.ToUnixTimeMilliseconds(), 102))], []);
        Assert.Contains("</a></td><td>23,456</td><td>500</td>", player);
        Assert.Equal([name], ShownNames(player, Bdi()));
        // The 7 is the length of "<title>", so the slice is the title's content alone; it is
        // decoded because the name is escaped there too.
        Assert.Equal(name + " · Morvek", WebUtility.HtmlDecode(player[(player.IndexOf("<title>") + 7)..player.IndexOf("</title>")]));
    }

    [Theory]
    [InlineData(Board.AllTime, "all", "No scores yet", "Every player's best")]
    [InlineData(Board.Week, "week:2026-W52", "No scores this week yet", "Week 2026-W52 (UTC)")]
    [InlineData(Board.Today, "day:2026-12-24", "No scores today yet", "2026-12-24 (UTC)")]
    [InlineData(Board.Daily, "daily:2026-12-24", "Nobody has played today's daily game yet", "2026-12-24 (UTC): the same game for every player")]
    public void An_empty_board_says_so_under_its_own_tab(Board board, string period, string empty, string about)
    {
        string page = BoardPage.Render(board, period, []);
        // Decoded so that the expected texts can be written with plain apostrophes, however the
        // page encodes them; the checks on markup use the page as it was written.
        string text = WebUtility.HtmlDecode(page);
        Assert.Contains($"<p class=\"empty\">{empty}", text);
        Assert.Contains($"<p class=\"sub\">{about}</p>", text);
        Assert.DoesNotContain("<table", page);
        // Comparing with a list of one proves both that a single tab is marked as current and that
        // it links to this board.
        Assert.Equal([WebRoutes.Of(board)], Regex.Matches(page, "<a href=\"([^\"]*)\" aria-current=\"page\">").Select(m => m.Groups[1].Value));
    }

    [Fact]
    public void Rows_link_their_player_and_replay_and_say_when_in_the_boards_own_terms()
    {
        var row = Row(1, "Ann", 12345);
        string all = BoardPage.Render(Board.AllTime, "all", [row]);
        Assert.Contains($"<a href=\"/player/{row.PlayerId}\"", all);
        Assert.Contains($"<a href=\"/scores/{row.ScoreId}/replay\" download", all);
        Assert.Contains("<td>12,345</td>", all);
        // The all-time board gives the date, with the year in a span of its own; today's board,
        // given the same row, gives the time instead.
        Assert.Contains("<td><span class=\"wide\">2026-</span>12-24</td>", all);
        Assert.Contains("<td>14:03</td>", BoardPage.Render(Board.Today, "day:2026-12-24", [row]));
    }

    [Fact]
    public void A_player_without_games_has_a_page_that_says_so_and_every_board_without_a_place()
    {
        // Pairs each Board value with a null place, which the page must show as a row of dashes;
        // the count of 4 below is one row per board, so a new board changes it.
        string page = PlayerPage.Render(7, "Ann", [.. Enum.GetValues<Board>().Select(b => (b, (BoardPlace?)null))], []);
        Assert.Contains("No games on the boards yet.", page);
        Assert.Equal(4, Regex.Count(page, "</a></td><td>–</td><td>–</td><td></td>"));
        Assert.DoesNotContain("/replay", page);
        // No tab is marked: the page is none of the boards.
        Assert.DoesNotContain("aria-current=\"page\"", page);
    }

    [Fact]
    public void A_players_games_show_their_length_and_which_were_daily()
    {
        // 125.9 seconds are shown as 2:05, the fraction dropped and not rounded up, and 7 seconds
        // as 0:07 with the seconds padded. The first game alone carries a day, hence the single
        // tag.
        var games = new List<PlayerGame> { new(5, 900, 31, 125.9, Now.ToUnixTimeMilliseconds(), "2026-12-24"), new(6, 40, 2, 7, Now.ToUnixTimeMilliseconds(), null) };
        string page = PlayerPage.Render(7, "Ann", [], games);
        Assert.Contains("<td>900</td><td>31</td><td>2:05</td>", page);
        Assert.Contains("<td>40</td><td>2</td><td>0:07</td>", page);
        Assert.Equal(1, Regex.Count(page, "class=\"tag\""));
        Assert.Contains("/scores/5/replay", page);
        Assert.Contains("/scores/6/replay", page);
    }

    [Theory]
    [InlineData(404, "Not found")]
    [InlineData(429, "Too many requests")]
    [InlineData(503, "Unavailable")]
    [InlineData(504, "Timed out")]
    [InlineData(500, "Server error")]
    public void A_refusal_is_a_page_with_its_reason(int status, string title)
    {
        // The message starts in lower case and has no full stop: the page is expected to
        // capitalise it, end it with a stop and escape the angle brackets.
        var error = new ApiError(status, "x", "something <went> wrong");
        string page = ErrorPage.Render(error);
        Assert.Contains($"<h1>{title}</h1>", page);
        Assert.Contains("Something &lt;went&gt; wrong.", page);
        Assert.Contains("<a href=\"/\">The boards</a>", page);
    }

    [Fact]
    public void The_security_policy_lets_the_pages_own_stylesheet_through_and_nothing_else()
    {
        // The browser applies the inline stylesheet only if its exact text hashes to the one the policy names.
        string page = BoardPage.Render(Board.AllTime, "all", [Row(1, "Ann")]);
        // Single also fails when the page has a second style element, whose text this hash would
        // not cover.
        string style = Assert.Single(StyleElement().Matches(page)).Groups[1].Value;
        string hash = Convert.ToBase64String(SHA256.HashData(Encoding.UTF8.GetBytes(style)));
        Assert.Contains($"style-src 'sha256-{hash}'", WebPage.SecurityPolicy);
        Assert.StartsWith("default-src 'none';", WebPage.SecurityPolicy);
        // With no script directive in the policy, default-src 'none' applies to scripts as well
        // and blocks them.
        Assert.DoesNotContain("script", WebPage.SecurityPolicy);
        Assert.DoesNotContain("<script", page);
    }

    /// <summary>
    /// The near misses matter most: /players/12 and /weekly begin like web paths but are not, so a
    /// bare prefix test would fail. A trailing slash or another case still counts as the web
    /// board's, and so does /player/x, though x is no number.
    /// </summary>
    [Theory]
    [InlineData("/", true)]
    [InlineData("/week", true)]
    [InlineData("/today", true)]
    [InlineData("/daily", true)]
    [InlineData("/player/12", true)]
    [InlineData("/player/x", true)]
    [InlineData("/players/12", false)]
    [InlineData("/players/me", false)]
    [InlineData("/boards/all", false)]
    [InlineData("/scores/1/replay", false)]
    [InlineData("/health", false)]
    [InlineData("/weekly", false)]
    [InlineData("/week/", true)]
    [InlineData("/Daily", true)]
    public void The_web_boards_paths_are_apart_from_the_apis(string path, bool web) =>
        Assert.Equal(web, WebRoutes.Owns(path));
}
