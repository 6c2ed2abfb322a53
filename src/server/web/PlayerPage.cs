/*
 * Builds the HTML of a player's page from data the caller has already read, so nothing here
 * queries storage. Render fills one Html with the heading, the table of boards and the table of
 * games, then hands it to WebPage.Render for the surrounding document. Rows keep the order of the
 * lists passed in.
 */
using Morvek.Server.Storage;

namespace Morvek.Server.Web;

/// <summary>A player's page: where they stand on each board, and their best games with their replays.</summary>
public static class PlayerPage
{
    public static string Render(long id, string name, IReadOnlyList<(Board Board, BoardPlace? Place)> places, IReadOnlyList<PlayerGame> games)
    {
        var main = new Html();
        main.Add($"""
            <h1><bdi>{name}</bdi></h1>
            <p class="sub">Player {id}</p>
            <h2>On the boards</h2>
            <div class="panel"><table class="places">
            <thead><tr><th>Board</th><th class="rank">#</th><th class="score">Best</th><th class="go"><span class="wide">Replay</span></th></tr></thead>
            <tbody>

            """);
        foreach (var (board, place) in places)
        {
            // A null place still gets its row, with dashes and an empty replay cell, so the board
            // stays listed and linked.
            if (place is { } p)
                main.Add($"<tr><td><a href=\"{WebRoutes.Of(board)}\">{WebPage.Title(board)}</a></td><td>{p.Rank:N0}</td><td>{p.Score:N0}</td><td>{BoardPage.ReplayLink(p.ScoreId)}</td></tr>\n");
            else
                main.Add($"<tr><td><a href=\"{WebRoutes.Of(board)}\">{WebPage.Title(board)}</a></td><td>–</td><td>–</td><td></td></tr>\n");
        }
        main.Add($"</tbody></table></div>\n<h2>Best games</h2>\n");
        if (games.Count == 0)
        {
            main.Add($"<div class=\"panel\"><p class=\"empty\">No games on the boards yet.</p></div>\n");
            return WebPage.Render(name, null, main);
        }
        main.Add($"""
            <div class="panel"><table class="games">
            <thead><tr><th class="score">Score</th><th class="num">Kills</th><th class="num">Time</th><th>Date</th><th class="go"><span class="wide">Replay</span></th></tr></thead>
            <tbody>

            """);
        foreach (var game in games)
        {
            // This has to be an Html fragment, since a string would have its tags escaped in the
            // row below; null adds nothing there.
            var daily = game.Daily is null ? null : Html.Of($"<span class=\"tag\" title=\"The daily game of {game.Daily}\">daily</span>");
            // Passing Board.AllTime makes When print the date, not the time of day.
            main.Add($"<tr><td>{game.Score:N0}</td><td>{game.Kills}</td><td>{Length(game.GameSeconds)}</td><td>{BoardPage.When(Board.AllTime, game.AchievedAt)}{daily}</td><td>{BoardPage.ReplayLink(game.ScoreId)}</td></tr>\n");
        }
        main.Add($"</tbody></table></div>\n");
        return WebPage.Render(name, null, main);
    }

    // A game's length as a player reads it: 1:05, 12:40.
    private static string Length(double seconds)
    {
        // Fractions are dropped before the split, so 59.9 gives 0:59, never 0:60; minutes run past
        // an hour, 3725 giving 62:05.
        long s = (long)Math.Floor(seconds);
        return $"{s / 60}:{s % 60:D2}";
    }
}
