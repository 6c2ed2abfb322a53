using Morvek.Platform.Replay;

namespace Morvek.Platform.GamesService.Online;

// The replays of the server's boards, fetched to be watched: from the cache when it holds them, else from the server.
public sealed partial class OnlineGamesService
{
    private const string CannotReach = "THE SERVER CANNOT BE REACHED";
    private const string NoReplay = "THE SERVER HAS NO REPLAY OF THIS GAME";
    private const string TooLarge = "THE SERVER'S REPLAY IS TOO LARGE";
    private const string Damaged = "THE REPLAY IS DAMAGED";
    private const string NewerFormat = "THE REPLAY NEEDS ANOTHER VERSION OF THE GAME";
    private const string CannotKeep = "THE REPLAY CANNOT BE KEPT ON THIS MACHINE";
    // Characters of the build's commit shown in a version: enough to tell builds apart.
    private const int CommitShown = 7;

    /// <summary>The folder of the replays fetched from the server to be watched.</summary>
    public string WatchedFolder => watched.Folder;

    public void FetchReplay(long scoreId, Action<ReplayDownload> done)
    {
        _ = Task.Run(async () =>
        {
            ReplayDownload result;
            try { result = await FetchAsync(scoreId).ConfigureAwait(false); }
            catch (OperationCanceledException) { result = ReplayDownload.Failed(CannotReach); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                log.Error($"fetching the replay of score {scoreId}: {e.GetType().Name}: {e.Message}");
                result = ReplayDownload.Failed(Damaged);
            }
            mainThread.Post(() => done(result));
        });
    }

    private async Task<ReplayDownload> FetchAsync(long scoreId)
    {
        if (scoreId <= 0) return ReplayDownload.Failed(NoReplay);
        // The program is closing: its client is going, and no one would watch what came.
        if (Volatile.Read(ref disposed) != 0) return ReplayDownload.Failed(CannotReach);
        if (watched.Find(scoreId) is { } kept)
        {
            if (Problem(kept, out _) is not string keptProblem) return ReplayDownload.Ready(watched.PathOf(scoreId));
            // Damaged on this machine since, or kept by another build: what the server has now is asked for.
            log.Warning($"the kept replay of score {scoreId} is not watched ({keptProblem}); it is fetched again");
            watched.Drop(scoreId);
        }
        var answer = await client.ReplayAsync(scoreId, ReplayFormat.MaxFileBytes, stop.Token).ConfigureAwait(false);
        if (answer.TooLarge) return ReplayDownload.Failed(TooLarge);
        if (answer.Status == 0)
        {
            log.Notice($"the replay of score {scoreId} could not be fetched from {Server} ({answer.Reason})");
            return ReplayDownload.Failed(CannotReach);
        }
        if (answer.Status == 404) return ReplayDownload.Failed(NoReplay);
        if (answer.Bytes is not { } bytes) return ReplayDownload.Failed($"THE SERVER ANSWERED {answer.Status}");
        if (Problem(bytes, out string why) is string problem)
        {
            log.Warning($"the replay of score {scoreId} from {Server} is not watched: {why}");
            return ReplayDownload.Failed(problem);
        }
        return watched.Keep(scoreId, bytes) is string path ? ReplayDownload.Ready(path) : ReplayDownload.Failed(CannotKeep);
    }

    // Null when the bytes are a replay this build plays; else what the display says, and why for the log.
    private string? Problem(byte[] bytes, out string why)
    {
        try
        {
            string version = GameReplay.Read(bytes).Header.ProgramVersion;
            why = $"recorded by version {version}";
            return programVersion is null || version == programVersion ? null : "NEEDS VERSION " + Shown(version);
        }
        catch (ReplayFormatException e)
        {
            why = e.Message;
            return e.Reason == ReplayFormatReason.Version ? NewerFormat : Damaged;
        }
    }

    // A build's version as the display shows it: its number and the start of its commit, upper case as the font draws.
    internal static string Shown(string version)
    {
        int plus = version.IndexOf('+');
        string shown = plus < 0 ? version : version[..Math.Min(version.Length, plus + 1 + CommitShown)];
        return ServerClient.Printable(shown).ToUpperInvariant();
    }
}
