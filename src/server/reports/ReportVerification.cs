using System.Diagnostics;
using Microsoft.Extensions.Logging;
using Morvek.Server.Api;
using Morvek.Server.Storage;
using Morvek.Server.Verify;

namespace Morvek.Server.Reports;

/// <summary>What a worker does with a report: checks that its game ran in real time, plays it again within its
/// budget, and stores the score it proves.</summary>
public sealed class ReportVerification(ServerOptions options, IReplayVerifier verifier, Scores scores, TimeProvider clock, ILogger<ReportVerification> logger)
{
    /// <summary>Frames above which a game is a long one (three minutes at 60 frames a second), whatever its budget.</summary>
    public const long LongFrames = 3 * 60 * 60;

    /// <summary>The time a game of <paramref name="gameSeconds"/> is given to be played again: the floor, or more for a long game.</summary>
    public static TimeSpan Budget(ServerOptions options, double gameSeconds) =>
        TimeSpan.FromTicks(Math.Max(options.VerifyFloor.Ticks, (long)(options.VerifyPerGameMinute.Ticks * Math.Min(gameSeconds, 1e6) / 60)));

    /// <summary>The job's answer. Gives up when its budget runs out (422), when no request waits for it any more
    /// (504), or when the server stops: <paramref name="drain"/> for a long game at the drain's start, <paramref name="abandon"/> for every job when the drain time is over (503).</summary>
    public (StoredScore?, ApiError?) Run(ReportJob job, CancellationToken drain, CancellationToken abandon)
    {
        using var scope = logger.BeginScope("player {PlayerId} game {GameId}", job.PlayerId, job.Deal.GameId);
        using var budget = CancellationTokenSource.CreateLinkedTokenSource(job.Abandoned, drain, abandon);
        budget.CancelAfter(job.Budget);
        var started = Stopwatch.GetTimestamp();
        try
        {
            return Process(job, budget.Token, started);
        }
        catch (OperationCanceledException)
        {
            double ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            var error = abandon.IsCancellationRequested || drain.IsCancellationRequested ? ApiError.ShuttingDown
                : job.Abandoned.IsCancellationRequested ? ApiError.Timeout
                : ApiError.OverBudget;
            logger.LogInformation("report given up: {Reason} after {VerifyMs:0.0} ms (budget {BudgetMs:0} ms)", error.Code, ms, job.Budget.TotalMilliseconds);
            return (null, error);
        }
        catch (System.Data.Common.DbException e)
        {
            // The database is down or locked: the report is answered 503, and the client sends it again.
            logger.LogError(e, "a report could not be stored");
            return (null, ApiError.Unavailable);
        }
        catch (Exception e)
        {
            logger.LogError(e, "a report failed");
            return (null, ApiError.Internal);
        }
    }

    private (StoredScore?, ApiError?) Process(ReportJob job, CancellationToken ct, long started)
    {
        // The frames are read (not played) first: a game not played in real time costs no more than that.
        if (verifier.Timing(job.Replay) is not { } timing) return Refused(ApiError.Malformed, started);
        double elapsed = (job.ArrivedAt - job.Deal.DealtAt) / 1000.0;
        if (RealTime.Judge(timing, elapsed, options.DealSlack) is { } late) return Refused(late, started);

        var verdict = verifier.Verify(job.Replay, ct);
        if (!verdict.Accepted || verdict.Facts is null) return Refused(Refusal(verdict.Refusal ?? ReplayRefusal.Malformed), started);
        var facts = verdict.Facts;
        // The verifier's facts come from the file: bounded here before they reach the database or a URL.
        if (facts.GameId != job.Deal.GameId || !facts.HasUsableGameId || facts.Score < 0 || facts.ProgramVersion.Length > 64)
        {
            logger.LogWarning("report refused: the replay's game id or result cannot be stored");
            return (null, ApiError.Malformed);
        }
        // Storing is short and is never abandoned half-way: a verified score is kept even while stopping.
        var (outcome, stored) = scores.StoreAsync(job.PlayerId, facts, job.Hash, job.Replay, clock.GetUtcNow(), job.Deal.Board, CancellationToken.None).GetAwaiter().GetResult();
        double ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        if (outcome == StoreOutcome.Duplicate)
        {
            logger.LogInformation("report refused: duplicate of game {GameId}", facts.GameId);
            return (null, ApiError.Duplicate);
        }
        logger.LogInformation("report accepted: score {Score} ({Outcome}) after {VerifyMs:0.0} ms", facts.Score, outcome, ms);
        return (stored, null);
    }

    private (StoredScore?, ApiError?) Refused(ApiError refusal, long started)
    {
        logger.LogInformation("report refused: {Reason} ({Why}) after {VerifyMs:0.0} ms", refusal.Code, refusal.Message, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        return (null, refusal);
    }

    /// <summary>The API's refusal for a verifier's reason.</summary>
    public static ApiError Refusal(ReplayRefusal reason) => reason switch
    {
        ReplayRefusal.Version => ApiError.Version,
        ReplayRefusal.Checksum => ApiError.Checksum,
        ReplayRefusal.TooLong => ApiError.TooLong,
        ReplayRefusal.ResultDiffers => ApiError.ResultDiffers,
        ReplayRefusal.Assisted => ApiError.Assisted,
        _ => ApiError.Malformed,
    };
}
