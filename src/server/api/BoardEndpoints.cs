/*
 * Answers reads of the boards and of stored replays. The board handlers turn the name in the path
 * into a Board, check the optional count, derive the period's key from the clock, query Boards by
 * that key and shape the rows in Page. The two replay routes differ only in how they look a replay
 * up, and both finish in Replay. Nothing is kept between requests.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Morvek.Server.Storage;

namespace Morvek.Server.Api;

/// <summary>The boards (GET /boards/{all|week|today}, and around a player) and the stored replays.</summary>
public static class BoardEndpoints
{
    public const int DefaultTop = 10;
    public const int MaxTop = 100;
    public const int DefaultAround = 2;
    public const int MaxAround = 25;

    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapGet("/boards/{board}", TopAsync);
        // The long constraint keeps a non-numeric id from matching this route, so the handler is
        // not run for it.
        app.MapGet("/boards/{board}/players/{playerId:long}", AroundAsync);
        app.MapGet("/scores/{scoreId:long}/replay", async (long scoreId, Scores scores, CancellationToken ct) =>
            Replay(await scores.ReplayByScoreAsync(scoreId, ct)));
        // An id longer than any replay can carry skips the database and gets the same 404 as an
        // unknown one.
        app.MapGet("/games/{gameId}/replay", async (string gameId, Scores scores, CancellationToken ct) =>
            Replay(gameId.Length <= Verify.ReplayFacts.MaxGameIdLength ? await scores.ReplayByGameAsync(gameId, ct) : null));
    }

    private static async Task<IResult> TopAsync(string board, int? top, Boards boards, TimeProvider clock, CancellationToken ct)
    {
        if (Periods.Parse(board) is not Board b) return ApiError.NotFound.Result();
        int n = top ?? DefaultTop;
        // A count out of range is refused, not clamped: no top gives 10 rows at most, while top=0
        // or top=101 gives 400.
        if (n is < 1 or > MaxTop) return ApiError.BadRequest.Result();
        string period = Periods.Key(b, clock.GetUtcNow());
        return Page(b, period, await boards.TopAsync(period, n, ct));
    }

    private static async Task<IResult> AroundAsync(string board, long playerId, int? around, Boards boards, Players players, TimeProvider clock, CancellationToken ct)
    {
        if (Periods.Parse(board) is not Board b) return ApiError.NotFound.Result();
        int k = around ?? DefaultAround;
        // Unlike top, zero is allowed here.
        if (k is < 0 or > MaxAround) return ApiError.BadRequest.Result();
        string period = Periods.Key(b, clock.GetUtcNow());
        var rows = await boards.AroundAsync(period, playerId, k, ct);
        // A player with no score in the period gets an empty page; one that does not exist, 404.
        if (rows is null && await players.NameAsync(playerId, ct) is null) return ApiError.NotFound.Result();
        // A non-null list must contain the player's own row, since First throws without it; with
        // null rows the rank stays null.
        return Page(b, period, rows ?? [], rows?.First(r => r.PlayerId == playerId).Rank);
    }

    private static IResult Page(Board board, string period, List<BoardRow> rows, long? rank = null) => Results.Ok(new
    {
        board = Periods.Name(board),
        period = Periods.Shown(period),
        rank,
        rows = rows.Select(r => new { rank = r.Rank, playerId = r.PlayerId, name = r.Name, score = r.Score, date = Periods.Date(r.AchievedAt), scoreId = r.ScoreId }),
    });

    /// <summary>
    /// Null, from either lookup, becomes a 404; otherwise the bytes go out as a download named
    /// after the game id.
    /// </summary>
    private static IResult Replay((string GameId, byte[] Bytes)? replay) => replay is { } r
        ? Results.File(r.Bytes, "application/octet-stream", r.GameId + ".replay")
        : ApiError.NotFound.Result();
}
