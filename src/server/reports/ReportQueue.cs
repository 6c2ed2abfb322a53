using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Morvek.Server.Api;

namespace Morvek.Server.Reports;

/// <summary>Reports waiting to be verified, and the fixed set of worker threads that verify and store them.</summary>
/// <remarks>
/// The queue is bounded and the workers are few and on threads of their own, so a flood of reports waits here
/// (or is answered 503) while the thread pool keeps answering reads. Reports go in the order they came, but that the
/// jobs of long games (many frames: a frame is what playing a game again costs; or a budget above the floor) go after
/// every short one and hold at most half the workers, so costly replays never keep the usual games waiting. One player has one report here at a time; a report whose bytes are here
/// already waits for that job. On stopping, no new report is taken, the long games running are given up (answered
/// 503, to be sent again), and the queued ones are verified, shortest first, for as long as the drain time allows;
/// any left then are answered 503 so that the client's outbox sends them again: none is left without an answer.
/// </remarks>
public sealed class ReportQueue : IHostedService
{
    private readonly object gate = new();
    private readonly PriorityQueue<ReportJob, (bool Long, long Order)> waiting = new();
    private readonly Dictionary<string, ReportJob> byHash = new();
    private readonly Dictionary<long, ReportJob> byPlayer = new();
    private readonly HashSet<(ReportJob Job, CancellationTokenSource Stop)> runningLong = new();
    private readonly ReportVerification verification;
    private readonly ILogger<ReportQueue> logger;
    private readonly ServerOptions options;
    private readonly IHostApplicationLifetime lifetime;
    private readonly CancellationTokenSource abandon = new();
    private readonly List<Thread> workers = new();
    private readonly int longCap;
    private long order;
    private int busy;

    public ReportQueue(ServerOptions options, ReportVerification verification, IHostApplicationLifetime lifetime, ILogger<ReportQueue> logger)
    {
        this.options = options;
        this.lifetime = lifetime;
        this.verification = verification;
        this.logger = logger;
        longCap = Math.Max(1, options.Workers / 2);
    }

    /// <summary>Reports being verified right now.</summary>
    public int Busy => Volatile.Read(ref busy);

    /// <summary>Reports waiting for a worker.</summary>
    public int Queued
    {
        get { lock (gate) return waiting.Count; }
    }

    /// <summary>The job queued or running for the bytes of that SHA-256 (as hex), or null.</summary>
    public ReportJob? InFlight(string hashKey)
    {
        lock (gate) return byHash.GetValueOrDefault(hashKey);
    }

    /// <summary>Whether new reports are still taken.</summary>
    public bool Open { get; private set; } = true;

    /// <summary>Hands a report in; on <see cref="Submission.Queued"/> or <see cref="Submission.Joined"/>, <paramref name="job"/>
    /// is the job whose answer the request waits for (it has joined it).</summary>
    public Submission Submit(ref ReportJob job)
    {
        lock (gate)
        {
            if (byHash.TryGetValue(job.HashKey, out var same))
            {
                if (same.PlayerId != job.PlayerId) return Submission.Duplicate;
                if (same.TryJoin())
                {
                    job = same;
                    return Submission.Joined;
                }
            }
            if (!Open) return Submission.Closed;
            // A job of the player's that every request gave up on is on its way out and holds nothing.
            if (byPlayer.TryGetValue(job.PlayerId, out var other) && !other.Abandoned.IsCancellationRequested) return Submission.PlayerBusy;
            if (waiting.Count >= options.QueueLength) return Submission.Full;
            job.TryJoin();
            byHash[job.HashKey] = job;
            byPlayer[job.PlayerId] = job;
            waiting.Enqueue(job, (job.IsLong, order++));
            Monitor.Pulse(gate);
            return Submission.Queued;
        }
    }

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
        lock (gate)
        {
            while (waiting.TryDequeue(out var left, out _)) Finish(left, (null, ApiError.ShuttingDown));
        }
    }

    private void BeginDrain()
    {
        lock (gate)
        {
            if (!Open) return;
            Open = false;
            if (waiting.Count > 0 || Busy > 0) logger.LogInformation("stopping: verifying the {Waiting} queued and {Busy} running reports", waiting.Count, Busy);
            // The queued reports are worth the workers more than the long games running: those are sent again.
            foreach (var (_, stop) in runningLong) stop.Cancel();
            Monitor.PulseAll(gate);
        }
        // Out of time, running verifications give up and what is still queued is answered 503, to be sent again.
        abandon.Token.Register(() => logger.LogWarning("stopping: the drain time ran out; unverified reports are answered 503 to be sent again"));
        abandon.CancelAfter(options.DrainTime);
    }

    private void Work()
    {
        while (Take() is { } taken)
        {
            var (job, stop) = taken;
            Interlocked.Increment(ref busy);
            try
            {
                Finish(job, verification.Run(job, stop?.Token ?? CancellationToken.None, abandon.Token));
            }
            finally
            {
                Interlocked.Decrement(ref busy);
                lock (gate)
                {
                    if (stop is not null) runningLong.Remove((job, stop));
                    Monitor.PulseAll(gate);
                }
                stop?.Dispose();
            }
        }
    }

    // The next job a worker may run, with what stops it at the drain when it is a long one; null once the queue is
    // closed and empty.
    private (ReportJob Job, CancellationTokenSource? Stop)? Take()
    {
        lock (gate)
        {
            while (true)
            {
                while (waiting.TryPeek(out var next, out _))
                {
                    if (next.Abandoned.IsCancellationRequested || abandon.IsCancellationRequested)
                    {
                        waiting.Dequeue();
                        Finish(next, (null, abandon.IsCancellationRequested ? ApiError.ShuttingDown : ApiError.Timeout));
                        continue;
                    }
                    // Long games are queued after every short one: when the first is long, every one is.
                    if (next.IsLong && runningLong.Count >= longCap) break;
                    waiting.Dequeue();
                    if (!next.IsLong) return (next, null);
                    var stop = new CancellationTokenSource();
                    runningLong.Add((next, stop));
                    return (next, stop);
                }
                if (!Open && waiting.Count == 0) return null;
                Monitor.Wait(gate);
            }
        }
    }

    // Lets a job's bytes and its player be taken again, then answers it: in the other order a client that sends its
    // next report the moment it has this answer could find its player still busy.
    private void Finish(ReportJob job, (Storage.StoredScore?, ApiError?) answer)
    {
        lock (gate)
        {
            if (byHash.TryGetValue(job.HashKey, out var h) && h == job) byHash.Remove(job.HashKey);
            if (byPlayer.TryGetValue(job.PlayerId, out var p) && p == job) byPlayer.Remove(job.PlayerId);
        }
        job.Answer.TrySetResult(answer);
    }
}
