using System.Diagnostics;
using System.Threading.Channels;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Morvek.Server.Api;
using Morvek.Server.Storage;
using Morvek.Server.Verify;

namespace Morvek.Server.Reports;

/// <summary>Reports waiting to be verified, and the fixed set of worker threads that verify and store them.</summary>
/// <remarks>
/// The queue is bounded and the workers are few and on threads of their own, so a flood of reports waits here
/// (or is answered 503) while the thread pool keeps answering reads. On stopping, no new report is taken; the
/// queued ones are verified for as long as the drain time allows, and any left then are answered 503 so that
/// the client's outbox sends them again: none is left without an answer.
/// </remarks>
public sealed class ReportQueue : IHostedService
{
    private readonly Channel<ReportJob> channel;
    private readonly IReplayVerifier verifier;
    private readonly Scores scores;
    private readonly TimeProvider clock;
    private readonly ILogger<ReportQueue> logger;
    private readonly ServerOptions options;
    private readonly IHostApplicationLifetime lifetime;
    private readonly CancellationTokenSource abandon = new();
    private readonly List<Thread> workers = new();
    private int busy;

    public ReportQueue(ServerOptions options, IReplayVerifier verifier, Scores scores, TimeProvider clock, IHostApplicationLifetime lifetime, ILogger<ReportQueue> logger)
    {
        this.options = options;
        this.lifetime = lifetime;
        this.verifier = verifier;
        this.scores = scores;
        this.clock = clock;
        this.logger = logger;
        channel = Channel.CreateBounded<ReportJob>(new BoundedChannelOptions(options.QueueLength) { FullMode = BoundedChannelFullMode.Wait });
    }

    /// <summary>Reports being verified right now.</summary>
    public int Busy => Volatile.Read(ref busy);

    /// <summary>Reports waiting for a worker.</summary>
    public int Queued => channel.Reader.Count;

    /// <summary>Whether new reports are still taken.</summary>
    public bool Open { get; private set; } = true;

    /// <summary>Queues a report; false when the queue is full or the server is stopping.</summary>
    public bool TryEnqueue(ReportJob job) => channel.Writer.TryWrite(job);

    public Task StartAsync(CancellationToken cancellationToken)
    {
        for (int i = 0; i < options.Workers; i++)
        {
            var thread = new Thread(Work) { IsBackground = true, Name = $"report-worker-{i}" };
            workers.Add(thread);
            thread.Start();
        }
        // The drain begins as soon as stopping is asked for, before the web server waits for the requests in
        // flight: so those requests, reports among them, all have their answers within the server's wait.
        lifetime.ApplicationStopping.Register(BeginDrain);
        return Task.CompletedTask;
    }

    public async Task StopAsync(CancellationToken cancellationToken)
    {
        BeginDrain();
        var drained = Task.Run(() => workers.ForEach(w => w.Join()));
        try
        {
            await drained.WaitAsync(cancellationToken);
        }
        catch (OperationCanceledException)
        {
            abandon.Cancel();
        }
        while (channel.Reader.TryRead(out var left)) left.Answer.TrySetResult((null, ApiError.ShuttingDown));
    }

    private void BeginDrain()
    {
        lock (workers)
        {
            if (!Open) return;
            Open = false;
        }
        channel.Writer.TryComplete();
        int waiting = channel.Reader.Count;
        if (waiting > 0 || Busy > 0) logger.LogInformation("stopping: verifying the {Waiting} queued and {Busy} running reports", waiting, Busy);
        // Out of time, running verifications give up and what is still queued is answered 503, to be sent again.
        abandon.Token.Register(() => logger.LogWarning("stopping: the drain time ran out; unverified reports are answered 503 to be sent again"));
        abandon.CancelAfter(options.DrainTime);
    }

    private void Work()
    {
        var reader = channel.Reader;
        while (reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            while (reader.TryRead(out var job))
            {
                if (abandon.IsCancellationRequested)
                {
                    job.Answer.TrySetResult((null, ApiError.ShuttingDown));
                    continue;
                }
                Interlocked.Increment(ref busy);
                try { job.Answer.TrySetResult(Process(job)); }
                catch (OperationCanceledException) { job.Answer.TrySetResult((null, ApiError.ShuttingDown)); }
                catch (System.Data.Common.DbException e)
                {
                    // The database is down or locked: the report is answered 503, and the client sends it again.
                    logger.LogError(e, "a report of player {PlayerId} could not be stored", job.PlayerId);
                    job.Answer.TrySetResult((null, ApiError.Unavailable));
                }
                catch (Exception e)
                {
                    logger.LogError(e, "a report of player {PlayerId} failed", job.PlayerId);
                    job.Answer.TrySetResult((null, ApiError.Internal));
                }
                finally { Interlocked.Decrement(ref busy); }
            }
        }
    }

    private (StoredScore?, ApiError?) Process(ReportJob job)
    {
        using var scope = logger.BeginScope("player {PlayerId} replay {Replay}", job.PlayerId, Convert.ToHexStringLower(job.Hash.AsSpan(0, 8)));
        var clockStart = Stopwatch.GetTimestamp();
        var verdict = verifier.Verify(job.Replay, abandon.Token);
        double ms = Stopwatch.GetElapsedTime(clockStart).TotalMilliseconds;
        if (!verdict.Accepted || verdict.Facts is null)
        {
            var refusal = Refusal(verdict.Refusal ?? ReplayRefusal.Malformed);
            logger.LogInformation("report refused: {Reason} after {VerifyMs:0.0} ms", refusal.Code, ms);
            return (null, refusal);
        }
        var facts = verdict.Facts;
        // The verifier's facts come from the file: bounded here before they reach the database or a URL.
        if (!facts.HasUsableGameId || facts.Score < 0 || facts.ProgramVersion.Length > 64)
        {
            logger.LogWarning("report refused: the replay's game id or result cannot be stored");
            return (null, ApiError.Malformed);
        }
        // Storing is short and is never abandoned half-way: a verified score is kept even while stopping.
        var (outcome, stored) = scores.StoreAsync(job.PlayerId, facts, job.Hash, job.Replay, clock.GetUtcNow(), CancellationToken.None).GetAwaiter().GetResult();
        if (outcome == StoreOutcome.Duplicate)
        {
            logger.LogInformation("report refused: duplicate of game {GameId}", facts.GameId);
            return (null, ApiError.Duplicate);
        }
        logger.LogInformation("report accepted: game {GameId} score {Score} ({Outcome}) after {VerifyMs:0.0} ms", facts.GameId, facts.Score, outcome, ms);
        return (stored, null);
    }

    private static ApiError Refusal(ReplayRefusal reason) => reason switch
    {
        ReplayRefusal.Version => ApiError.Version,
        ReplayRefusal.Checksum => ApiError.Checksum,
        ReplayRefusal.TooLong => ApiError.TooLong,
        ReplayRefusal.ResultDiffers => ApiError.ResultDiffers,
        _ => ApiError.Malformed,
    };
}
