using System.Security.Cryptography;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Morvek.Server.Reports;
using Morvek.Server.Storage;
using Morvek.Server.Verify;

namespace Morvek.Server.Api;

/// <summary>POST /reports: a finished game's replay, with the player's key; answered once the replay is verified.</summary>
/// <remarks>
/// Everything that needs no worker is judged here first, from the replay's head alone: that the game is one this
/// server dealt to this player and has not stored, played from the dealt seed, ended, and no sooner after its deal
/// than its game time. Only then does the report wait for a worker.
/// </remarks>
public static class ReportEndpoints
{
    /// <summary>Seconds a client is told to wait when every worker is busy.</summary>
    public const int BusyRetrySeconds = 2;

    public const string TimeoutPolicy = "report";

    public static void Map(IEndpointRouteBuilder app) => app.MapPost("/reports", ReportAsync).WithRequestTimeout(TimeoutPolicy);

    private static async Task<IResult> ReportAsync(HttpRequest request, Players players, Scores scores, Deals deals, ReportQueue queue,
        IReplayVerifier verifier, DatabaseHealth health, TimeProvider clock, ServerOptions options, CancellationToken ct)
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
        if (await health.RefusalAsync(ct) is { } down) return down.Result(BusyRetrySeconds);

        if (verifier.Claim(replay, out var refusal) is not { } claim) return ReportVerification.Refusal(refusal).Result();
        if (!claim.Ended) return ApiError.ResultDiffers.Because("a game left before its end proves no score").Result();
        var deal = await deals.FindAsync(claim.GameId, ct);
        if (deal is null) return ApiError.NotDealt.Because("this server did not deal this game").Result();
        if (deal.PlayerId != player.Id) return ApiError.NotDealt.Because("this game was dealt to another player").Result();
        if (deal.Seed != claim.Seed) return ApiError.NotDealt.Because("the game was not played from the seed dealt for it").Result();
        if (await scores.HasGameAsync(claim.GameId, ct))
        {
            // Stored since the look above, perhaps by a report of these very bytes that was in flight.
            return await scores.FindByReplayHashAsync(hash, ct) is { } now && now.PlayerId == player.Id ? Accepted(now) : ApiError.Duplicate.Result();
        }
        long arrived = await deals.ArrivalAsync(deal.GameId, hash, clock.GetUtcNow().ToUnixTimeMilliseconds(), ct);
        double elapsed = (arrived - deal.DealtAt) / 1000.0;
        if (RealTime.TooSoon(elapsed, claim.GameSeconds))
            return ApiError.TooFast.Because($"a game of {claim.GameSeconds:0.###} s of play was reported {elapsed:0.###} s after it was dealt").Result();

        var budget = ReportVerification.Budget(options, claim.GameSeconds);
        var job = new ReportJob(player.Id, replay, hash, deal, arrived, budget,
            budget > options.VerifyFloor || claim.Frames > ReportVerification.LongFrames);
        switch (queue.Submit(ref job))
        {
            case Submission.Duplicate: return ApiError.Duplicate.Result();
            case Submission.PlayerBusy: return ApiError.OneAtATime.Result(BusyRetrySeconds);
            case Submission.Full: return ApiError.Busy.Result(BusyRetrySeconds);
            case Submission.Closed: return ApiError.ShuttingDown.Result(BusyRetrySeconds);
        }
        // The request's own timeout ends its wait; once no request waits, the job is given up.
        var (score, error) = await job.WaitAsync(ct);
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
