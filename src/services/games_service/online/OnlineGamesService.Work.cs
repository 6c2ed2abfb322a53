namespace Morvek.Platform.GamesService.Online;

// The worker: sign-in, then the outbox sent in order, with pauses that grow while the server cannot be reached.
public sealed partial class OnlineGamesService
{
    private readonly Random jitter = new();
    private int failures;
    private bool unreachableLogged;

    private async Task RunAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            try
            {
                Persist();
                bool done = signedIn is not null || await SignInAsync().ConfigureAwait(false);
                if (done) done = await DeliverAsync().ConfigureAwait(false);
                var next = Timeout.InfiniteTimeSpan;
                if (done && signedIn is { } key) (done, next) = await KeepDealsAsync(key).ConfigureAwait(false);
                if (done)
                {
                    failures = 0;
                    await PauseAsync(next, wakeable: true).ConfigureAwait(false);
                }
                else await PauseAsync(timing.Delay(++failures, jitter)).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested) { }
            catch (Exception e)
            {
                log.Error($"leaderboard server: {e.GetType().Name}: {e.Message}");
                await PauseAsync(timing.Delay(++failures, jitter)).ConfigureAwait(false);
            }
        }
    }

    private static TimeSpan Max(TimeSpan a, TimeSpan b) => a > b ? a : b;

    // Waits for the time given or until stopped, keeping replays handed in meanwhile; a sign-in, a replay or a deal
    // asked for ends a pause that is not a back-off.
    private async Task PauseAsync(TimeSpan length, bool wakeable = false)
    {
        bool forever = length == Timeout.InfiniteTimeSpan;
        // The machine's monotonic clock: a wall clock near the end of its range cannot overflow the pause.
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var left = forever ? Timeout.InfiniteTimeSpan : length - System.Diagnostics.Stopwatch.GetElapsedTime(started);
                if (!forever && left <= TimeSpan.Zero) return;
                bool woken = await wake.WaitAsync(left, stop.Token).ConfigureAwait(false);
                Persist();
                if (!woken || wakeable) return;
            }
        }
        catch (OperationCanceledException) { }
    }

    // True once signed in: the stored key if the server knows it, else a new player under a free name.
    private async Task<bool> SignInAsync()
    {
        bool ok = await TrySignInAsync().ConfigureAwait(false);
        if (ok)
        {
            unreachableLogged = false;
            await CheckBuildAsync().ConfigureAwait(false);
        }
        AnswerWaiters(ok);
        return ok;
    }

    private async Task<bool> TrySignInAsync()
    {
        if (keys.Load() is { } stored)
        {
            var me = await client.MeAsync(stored.Key, stop.Token).ConfigureAwait(false);
            if (me.Ok)
            {
                signedIn = stored with { Id = me.Body!.Id, Name = me.Body.Name };
                return true;
            }
            if (me.Status != 401) return Unreachable(me.Reason);
            keys.Retire("the server does not know it");
        }
        foreach (string name in ServerPlayerNames.Candidates(playerName, jitter))
        {
            var r = await client.RegisterAsync(name, stop.Token).ConfigureAwait(false);
            if (r.Ok && r.Body!.Key is { Length: > 0 } secret)
            {
                // A key that is not one (a line break in it would break every request) is neither kept nor used.
                if (!PlayerKeyFile.IsKey(secret)) return Unreachable("it gave a key that is not one");
                var key = new PlayerKey(Server.ToString(), r.Body.Id, r.Body.Name, secret);
                keys.Save(key);
                signedIn = key;
                log.Notice($"registered on {Server} as \"{ServerClient.Printable(r.Body.Name)}\"");
                return true;
            }
            // Another instance on this data folder may have registered the player meanwhile: its key is the player's.
            if (r.Status == 409 && keys.Load() is { } theirs)
            {
                var me = await client.MeAsync(theirs.Key, stop.Token).ConfigureAwait(false);
                if (me.Ok)
                {
                    signedIn = theirs with { Id = me.Body!.Id, Name = me.Body.Name };
                    return true;
                }
            }
            // Taken by another player, or refused as a name: the next one is tried.
            if (r.Status is 409 or 400) continue;
            return Unreachable(r.Reason);
        }
        log.Warning($"no name the server {Server} takes was found for \"{playerName}\"; tried again later");
        return false;
    }

    // Once per time the server goes away: the game goes on with this machine's board.
    private bool Unreachable(string reason)
    {
        if (!unreachableLogged) log.Notice($"the leaderboard server {Server} cannot be reached ({reason}); games begun meanwhile stay on this machine's board, and replays of dealt games wait to be sent");
        unreachableLogged = true;
        return false;
    }

    // True when every waiting replay has had its final answer.
    private async Task<bool> DeliverAsync()
    {
        bool all = true;
        foreach (string file in outbox.Pending())
        {
            if (stop.IsCancellationRequested) return false;
            if (outbox.Read(file, MaxReplayBytes) is not { } replay) continue;
            string? gameId = ReplayOutbox.GameIdOf(file, replay);
            var r = await SendAsync(replay).ConfigureAwait(false);
            if (r is null) return false;
            var reply = r.Value;
            // Said before the file goes, so that whoever sees the outbox empty finds the reason in the log. Only the
            // server's own answer for this game counts: a portal's page or another game's answer is not delivery.
            if (reply.Status == 200 && reply.Body is { } b && gameId is not null && b.GameId == gameId)
            {
                log.Notice($"a score of {b.Score} reached the server");
                outbox.Remove(file);
                continue;
            }
            if (reply.Status is >= 200 and < 300)
            {
                log.Warning($"the leaderboard server {Server} answered a replay with something that is not its answer for game {gameId}; it is sent again later");
                all = false;
                break;
            }
            if (reply.Status == 422 && reply.Error == "version")
            {
                notSent = WrongBuild;
                log.Warning($"the server plays another build's games ({reply.Reason}); the score stays on this machine's board");
                outbox.Remove(file);
                continue;
            }
            if (IsFinal(reply.Status))
            {
                log.Warning($"the server refused a replay ({reply.Reason}); it is dropped, and its score stays on this machine's board");
                outbox.Remove(file);
                continue;
            }
            all = false;
            if (reply.Status == 0) return Unreachable(reply.Reason);
        }
        unreachableLogged = false;
        return all;
    }

    // The answer to one replay, signing in again once when the server no longer knows the key; null when no
    // sign-in can be had now.
    private async Task<ServerReply<ReportBody>?> SendAsync(byte[] replay)
    {
        if (signedIn is not { } key) return null;
        var reply = await client.ReportAsync(key.Key, replay, stop.Token).ConfigureAwait(false);
        if (reply.Status != 401) return reply;
        signedIn = null;
        if (!await SignInAsync().ConfigureAwait(false) || signedIn is not { } again) return null;
        return await client.ReportAsync(again.Key, replay, stop.Token).ConfigureAwait(false);
    }

    // The refusals that sending again cannot change: refused for what the replay is.
    private static bool IsFinal(int status) => status is 400 or 401 or 409 or 413 or 422;
}
