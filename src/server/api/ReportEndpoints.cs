using System.Security.Cryptography;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Morvek.Server.Reports;
using Morvek.Server.Storage;

namespace Morvek.Server.Api;

/// <summary>POST /reports: a finished game's replay, with the player's key; answered once the replay is verified.</summary>
public static class ReportEndpoints
{
    /// <summary>Seconds a client is told to wait when every worker is busy.</summary>
    public const int BusyRetrySeconds = 2;

    public const string TimeoutPolicy = "report";

    public static void Map(IEndpointRouteBuilder app) => app.MapPost("/reports", ReportAsync).WithRequestTimeout(TimeoutPolicy);

    private static async Task<IResult> ReportAsync(HttpRequest request, Players players, Scores scores, ReportQueue queue, ServerOptions options, CancellationToken ct)
    {
        if (await PlayerAuth.PlayerAsync(request, players, ct) is not { } player) return ApiError.Unauthorized.Result();
        byte[]? replay = await CappedBody.ReadAsync(request, options.MaxReplayBytes, ct);
        if (replay is null) return ApiError.TooLarge.Result();
        if (replay.Length == 0) return ApiError.Malformed.Result();
        byte[] hash = SHA256.HashData(replay);

        // Bytes stored already need no worker: a retry gets its first answer, anyone else's copy is a duplicate.
        // Reports racing each other past this point are told apart by the database's unique columns.
        if (await scores.FindByReplayHashAsync(hash, ct) is { } stored)
            return stored.PlayerId == player.Id ? Accepted(stored) : ApiError.Duplicate.Result();

        var job = new ReportJob(player.Id, replay, hash);
        if (!queue.TryEnqueue(job))
            return queue.Open ? ApiError.Busy.Result(BusyRetrySeconds) : ApiError.ShuttingDown.Result(BusyRetrySeconds);
        // A client that hangs up does not stop the job: the score is stored, and its retry is answered from it.
        var (score, error) = await job.Answer.Task.WaitAsync(ct);
        return score is not null ? Accepted(score) : error!.Result(error.Status == 503 ? BusyRetrySeconds : null);
    }

    /// <summary>The answer to an accepted report, the same on every retry: it is made from the stored row alone.</summary>
    public static IResult Accepted(StoredScore s) => Results.Ok(new
    {
        scoreId = s.ScoreId,
        playerId = s.PlayerId,
        gameId = s.GameId,
        score = s.Score,
        kills = s.Kills,
        lives = s.Lives,
        gameSeconds = s.GameSeconds,
        frames = s.Frames,
        date = Periods.Date(s.AchievedAt),
    });
}
