using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Morvek.Server.Api;
using Morvek.Server.Storage;

namespace Morvek.Server.Web;

/// <summary>The web board: a page for each board (the all-time board at /) and one for each player, read through the
/// same queries as the API's board reads and held to the same rate limits.</summary>
public static class WebEndpoints
{
    /// <summary>How many of a player's best games their page lists.</summary>
    public const int BestGames = 20;

    private static readonly string[] GetAndHead = [HttpMethods.Get, HttpMethods.Head];

    public static void Map(IEndpointRouteBuilder app)
    {
        foreach (var board in Enum.GetValues<Board>())
        {
            app.MapMethods(WebRoutes.Of(board), GetAndHead, async (Boards boards, TimeProvider clock, CancellationToken ct) =>
            {
                string period = Periods.Key(board, clock.GetUtcNow());
                return new HtmlPage(BoardPage.Render(board, period, await boards.TopAsync(period, BoardEndpoints.MaxTop, ct)));
            });
        }
        app.MapMethods(WebRoutes.PlayerPattern, GetAndHead, PlayerAsync);
    }

    private static async Task<IResult> PlayerAsync(string id, Players players, Boards boards, Scores scores, TimeProvider clock, CancellationToken ct)
    {
        // Only a plain number is a player's: anything else is nobody's page, answered as one that is not there.
        if (!long.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out long playerId) || await players.NameAsync(playerId, ct) is not string name)
            return ApiError.NotFound.Because("there is no such player").Result();
        var now = clock.GetUtcNow();
        var all = Enum.GetValues<Board>();
        var places = await boards.PlacesAsync(all.Select(b => Periods.Key(b, now)), playerId, ct);
        var games = await scores.BestOfPlayerAsync(playerId, BestGames, ct);
        return new HtmlPage(PlayerPage.Render(playerId, name, [.. all.Zip(places)], games));
    }
}
