using System.Collections.Concurrent;
using Morvek.Platform.Engine;
using Morvek.Platform.Files;

namespace Morvek.Platform.GamesService.Online;

/// <summary>The games service playing on a leaderboard server: this machine's board as ever, and beside it the
/// player's sign-in, the replays of finished games sent to the server, and the server's boards in the display.</summary>
/// <remarks>
/// Every request runs off the main thread, and every callback is posted back to it, so an unreachable or slow
/// server never stalls a frame. A replay is written to the outbox before it is sent and removed once the server
/// has answered it for good; while the server cannot be reached it waits there, tried again after growing pauses,
/// and at the next start. The server stores a replay once, however often it is sent.
/// </remarks>
public sealed partial class OnlineGamesService : IGamesService, IReplayReports, IServerBoards, IDisposable
{
    private const int BoardTop = 10;
    private const int Neighbours = 1;
    // Larger than any server takes (4 MiB by default): a replay past this is not sent at all.
    private const long MaxReplayBytes = 64L * 1024 * 1024;
    private static readonly TimeSpan StopPatience = TimeSpan.FromSeconds(3);

    private readonly IMainThread mainThread;
    private readonly LocalGamesService local;
    private readonly Log.Log log;
    private readonly string playerName;
    private readonly OnlineTiming timing;
    private readonly ServerClient client;
    private readonly PlayerKeyFile keys;
    private readonly ReplayOutbox outbox;
    private readonly WatchedReplays watched;
    private readonly ConcurrentQueue<(byte[] Replay, DateTime At, string GameId)> incoming = new();
    private readonly SemaphoreSlim wake = new(0);
    private readonly CancellationTokenSource stop = new();
    private readonly object waitersGate = new();
    private readonly List<Action<bool>> signInWaiters = new();
    private readonly Task worker;
    private readonly string? programVersion;
    private volatile PlayerKey? signedIn;
    private int disposed;
    // Replays handed in and not yet in the outbox's folder (counted until their file is written).
    private int handedIn;

    /// <summary>The service on <paramref name="server"/> beside <paramref name="local"/>, its key and outbox in
    /// <paramref name="folder"/>; <paramref name="handler"/> and <paramref name="timing"/> are seams for tests.</summary>
    /// <param name="programVersion">The version the program's replays carry, to compare with the server's and its replays'; null compares none.</param>
    /// <param name="watchedLimitBytes">The bound of the folder of replays fetched to be watched (a seam for tests).</param>
    public OnlineGamesService(IMainThread mainThread, LocalGamesService local, Uri server, string folder, Log.Log log,
        HttpMessageHandler? handler = null, OnlineTiming? timing = null, string? programVersion = null,
        long watchedLimitBytes = WatchedReplays.DefaultLimitBytes)
    {
        this.programVersion = programVersion;
        this.mainThread = mainThread;
        this.local = local;
        this.log = log;
        Server = server;
        playerName = local.PlayerName;
        this.timing = timing ?? OnlineTiming.Default;
        client = new ServerClient(server, handler);
        keys = new PlayerKeyFile(folder, server, log);
        outbox = new ReplayOutbox(DataFiles.ReplayOutboxFolder(folder, ServerAddress.FileStem(server)), log);
        watched = new WatchedReplays(DataFiles.WatchedReplaysFolder(folder, ServerAddress.FileStem(server)), log, watchedLimitBytes);
        local.Overlay.Server = this;
        worker = Task.Run(RunAsync);
    }

    /// <summary>The server played on.</summary>
    public Uri Server { get; }

    /// <summary>Who the player is on the server, once signed in.</summary>
    public PlayerKey? Player => signedIn;

    /// <summary>The file holding the player's key.</summary>
    public string KeyPath => keys.FilePath;

    /// <summary>The folder of replays waiting for the server.</summary>
    public string OutboxFolder => outbox.Folder;

    /// <summary>Replays not yet answered for good by the server.</summary>
    public int Waiting => Volatile.Read(ref handedIn) + outbox.Pending().Count;

    public string PlayerName => local.PlayerName;

    public void Activate() => local.Activate();

    /// <summary>The callback gets true once the player is signed in to the server, false when it cannot be reached
    /// now (the service keeps trying).</summary>
    public void Authenticate(Action<bool> done)
    {
        if (signedIn is not null)
        {
            mainThread.Post(() => done(true));
            return;
        }
        lock (waitersGate) signInWaiters.Add(done);
        wake.Release();
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> done) => local.ReportScore(score, leaderboardId, done);

    // Only this machine's board takes the score; the server gets a game's replay, or nothing (an assisted game).
    public ScoreReport ReportScoreAwaitingName(long score, string leaderboardId, string player, bool assisted = false) =>
        local.ReportScoreAwaitingName(score, leaderboardId, player, assisted);

    public void NameScore(string reportId, string? player) => local.NameScore(reportId, player);

    public void ShowLeaderboard() => local.ShowLeaderboard();

    public void Enqueue(ReadOnlyMemory<byte> replay, string gameId)
    {
        if (Volatile.Read(ref disposed) != 0)
        {
            log.Warning($"the replay of game {gameId} came after the games service closed; it is not sent");
            return;
        }
        Interlocked.Increment(ref handedIn);
        incoming.Enqueue((replay.ToArray(), DateTime.UtcNow, gameId));
        wake.Release();
    }

    public void Read(string board, Action<ServerBoardPage?> done)
    {
        _ = Task.Run(async () =>
        {
            ServerBoardPage? page = null;
            try { page = await ReadBoardAsync(board).ConfigureAwait(false); }
            catch (Exception e) when (e is not OutOfMemoryException) { page = null; }
            mainThread.Post(() => done(page));
        });
    }

    /// <summary>Stops sending, keeps every replay not yet answered in the outbox for the next start, and says how many wait.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0) return;
        stop.Cancel();
        // A request in flight is given up: sent again at the next start, the server answers it as it did.
        try { worker.Wait(StopPatience); }
        catch (AggregateException) { }
        Persist();
        int waiting = outbox.Pending().Count;
        if (waiting > 0)
            log.Notice($"{(waiting == 1 ? "1 replay waits" : $"{waiting} replays wait")} for the server in {outbox.Folder}; sent at the next start");
        if (worker.IsCompleted) client.Dispose();
    }

    // The replays handed in so far, into the outbox before anything is sent.
    private void Persist()
    {
        while (incoming.TryDequeue(out var r))
        {
            outbox.Add(r.Replay, r.At, r.GameId);
            Interlocked.Decrement(ref handedIn);
        }
    }

    private async Task<ServerBoardPage?> ReadBoardAsync(string board)
    {
        var top = await client.TopAsync(board, BoardTop, stop.Token).ConfigureAwait(false);
        if (!top.Ok) return null;
        var rows = Rows(top.Body!);
        var me = signedIn;
        IReadOnlyList<ServerBoardRow> around = [];
        if (me is not null && !rows.Any(r => r.PlayerId == me.Id))
        {
            var near = await client.AroundAsync(board, me.Id, Neighbours, stop.Token).ConfigureAwait(false);
            if (near.Ok) around = Rows(near.Body!);
        }
        return new ServerBoardPage(rows, around, me?.Id);
    }

    private static List<ServerBoardRow> Rows(BoardBody body) =>
        (body.Rows ?? []).Select(r => new ServerBoardRow(r.Rank, r.PlayerId, r.Name ?? "", r.Score, r.Date.ToUniversalTime(), r.ScoreId > 0 ? r.ScoreId : null)).ToList();

    private void AnswerWaiters(bool signedInNow)
    {
        Action<bool>[] waiting;
        lock (waitersGate)
        {
            waiting = signInWaiters.ToArray();
            signInWaiters.Clear();
        }
        foreach (var done in waiting) mainThread.Post(() => done(signedInNow));
    }
}
