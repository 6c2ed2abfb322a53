using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;
using Morvek.Platform.GamesService;
using Morvek.Server.Storage;

namespace Morvek.Server.Api;

/// <summary>POST /players registers a name and answers the new player's id and secret key; GET /players/me says whose a key is.</summary>
public static class PlayerEndpoints
{
    // A name is at most 12 characters of at most 4 bytes, inside a little JSON.
    private const int MaxBody = 1024;

    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/players", RegisterAsync);
        app.MapGet("/players/me", async (HttpRequest request, Players players, CancellationToken ct) =>
            await PlayerAuth.PlayerAsync(request, players, ct) is { } me
                ? Results.Ok(new { id = me.Id, name = me.Name })
                : ApiError.Unauthorized.Result());
    }

    private static async Task<IResult> RegisterAsync(HttpRequest request, Players players, DatabaseHealth health, ILogger<Players> logger, CancellationToken ct)
    {
        byte[]? body = await CappedBody.ReadAsync(request, MaxBody, ct);
        if (body is null) return ApiError.TooLarge.Result();
        string? given;
        try
        {
            using var json = JsonDocument.Parse(body);
            given = json.RootElement.ValueKind == JsonValueKind.Object && json.RootElement.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String
                ? n.GetString()
                : null;
        }
        catch (JsonException)
        {
            return ApiError.BadRequest.Result();
        }
        // A string escaping half of a surrogate pair (\ud800) is JSON, but no text: no name.
        catch (InvalidOperationException)
        {
            return ApiError.BadName.Result();
        }
        if (given is null) return ApiError.BadRequest.Result();
        if (!PlayerNameRules.IsValid(given)) return ApiError.BadName.Result();
        string name = PlayerNameRules.Normalize(given);
        if (await health.RefusalAsync(ct) is { } down) return down.Result(ReportEndpoints.BusyRetrySeconds);
        var (key, hash) = PlayerKeys.Create();
        if (await players.RegisterAsync(name, hash, ct) is not long id) return ApiError.NameTaken.Result();
        logger.LogInformation("player {PlayerId} registered", id);
        return Results.Json(new { id, name, key }, statusCode: StatusCodes.Status201Created);
    }
}
