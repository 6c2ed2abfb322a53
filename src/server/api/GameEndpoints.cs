/*
 * Deals a game to an authenticated player and answers 201 with what is needed to play and later
 * report it. DealAsync checks the key, the board and the database's health in that order, so a
 * refused request draws no deal. ReportEndpoints later checks a replay against the stored deal's
 * player, seed and time.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Morvek.Server.Storage;

namespace Morvek.Server.Api;

/// <summary>POST /games: deals the player a game to play, its id and seed drawn here (with ?board=daily, today's
/// daily game, whose seed every player shares).</summary>
public static class GameEndpoints
{
    public static void Map(IEndpointRouteBuilder app) => app.MapPost("/games", DealAsync);

    private static async Task<IResult> DealAsync(HttpRequest request, string? board, Players players, Deals deals, DatabaseHealth health,
        TimeProvider clock, ServerOptions options, CancellationToken ct)
    {
        if (await PlayerAuth.PlayerAsync(request, players, ct) is not { } player) return ApiError.Unauthorized.Result();
        // An empty value, as in "?board=", counts as none.
        if (board is not (null or "" or "daily")) return ApiError.BadRequest.Because("board is daily, or none for the usual boards").Result();
        if (await health.RefusalAsync(ct) is { } down) return down.Result(ReportEndpoints.BusyRetrySeconds);
        var now = clock.GetUtcNow();
        var deal = await deals.DealAsync(player.Id, board == "daily", now, ct);
        // An empty deal.Board marks a usual game, which has no day. The slack is cut to whole
        // seconds: 90.9 becomes 90.
        return Results.Json(new
        {
            gameId = deal.GameId,
            seed = deal.Seed,
            board = deal.Board.Length == 0 ? "usual" : "daily",
            day = deal.Board.Length == 0 ? null : Periods.Shown(deal.Board),
            dealtAt = Periods.Date(deal.DealtAt),
            slackSeconds = (int)options.DealSlack.TotalSeconds,
        }, statusCode: StatusCodes.Status201Created);
    }
}
