using Morvek.Server.Storage;

namespace Morvek.Server.Web;

/// <summary>The page of one board: its top rows, each player's name leading to their page and each row to its replay.</summary>
public static class BoardPage
{
    public static string Render(Board board, string period, IReadOnlyList<BoardRow> rows)
    {
        var main = new Html();
        main.Add($"<h1>{WebPage.Title(board)}</h1>\n<p class=\"sub\">{About(board, Periods.Shown(period), rows.Count)}</p>\n");
        if (rows.Count == 0)
        {
            main.Add($"<div class=\"panel\"><p class=\"empty\">{Empty(board)}</p></div>\n");
            return WebPage.Render(WebPage.Title(board), board, main);
        }
        main.Add($"""
            <div class="panel"><table class="board">
            <thead><tr><th class="rank">#</th><th>Player</th><th class="score">Score</th><th class="when">{(board is Board.Today or Board.Daily ? "UTC" : "Date")}</th><th class="go"><span class="wide">Replay</span></th></tr></thead>
            <tbody>

            """);
        foreach (var row in rows)
        {
            main.Add($"""
                <tr><td>{row.Rank}</td><td><a href="{WebRoutes.Player(row.PlayerId)}" title="{row.Name}"><bdi>{row.Name}</bdi></a></td><td>{row.Score:N0}</td><td>{When(board, row.AchievedAt)}</td><td>{ReplayLink(row.ScoreId)}</td></tr>

                """);
        }
        main.Add($"</tbody></table></div>\n");
        return WebPage.Render(WebPage.Title(board), board, main);
    }

    /// <summary>A link that downloads a score's replay.</summary>
    public static Html ReplayLink(long scoreId) => Html.Of($"<a href=\"{WebRoutes.Replay(scoreId)}\" download>▶</a>");

    /// <summary>When a score was made: the day on the long boards (the year left out on a phone), the time of day on the day's.</summary>
    public static Html When(Board board, long unixMilliseconds)
    {
        var at = DateTimeOffset.FromUnixTimeMilliseconds(unixMilliseconds).UtcDateTime;
        return board is Board.Today or Board.Daily
            ? Html.Of($"{at:HH:mm}")
            : Html.Of($"<span class=\"wide\">{at:yyyy-}</span>{at:MM-dd}");
    }

    private static string About(Board board, string period, int count)
    {
        string top = count == 0 ? "" : $", top {count}";
        return board switch
        {
            Board.AllTime => $"Every player's best{top}",
            Board.Week => $"Week {period} (UTC){top}",
            Board.Today => $"{period} (UTC){top}",
            _ => $"{period} (UTC): the same game for every player{top}",
        };
    }

    private static string Empty(Board board) => board switch
    {
        Board.AllTime => "No scores yet. Play a game on this server: once it is verified, it is on the board.",
        Board.Week => "No scores this week yet.",
        Board.Today => "No scores today yet.",
        _ => "Nobody has played today's daily game yet.",
    };
}
