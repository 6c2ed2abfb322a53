using System.Diagnostics;
using Morvek.Platform.Engine;

namespace Morvek.Platform.GamesService.Online;

// Games dealt ahead: the server draws each game's id and seed, so a game is asked for before it starts, and no frame
// waits for the network. One deal of the usual boards is kept in hand (and one of the daily board once it is
// wanted), fetched again when it has been taken or has grown old: a report must come within the server's slack of
// the game's own length after its deal, so a deal held too long is not played.
public sealed partial class OnlineGamesService
{
    // Of the server's slack: a deal in hand is fetched again after a quarter of it, and not played after half.
    private const double RefreshShare = 0.25, UsableShare = 0.5;

    private readonly object dealsGate = new();
    private readonly Held?[] held = new Held?[2];
    private bool dailyWanted, dailyNext;
    private volatile string? notSent;

    // At: when it came, on the machine's monotonic clock, which a wall clock set back or near its end does not move.
    private sealed record Held(DealBody Deal, long At)
    {
        public TimeSpan Age => Stopwatch.GetElapsedTime(At);
        public TimeSpan Slack => TimeSpan.FromSeconds(Math.Max(1, Deal.SlackSeconds));
        public bool Usable => Age < Slack * UsableShare;
        public TimeSpan RefreshIn => Slack * RefreshShare - Age;
    }

    /// <summary>Why this program's games are not sent to the server, or null.</summary>
    public string? NotSent => notSent;

    /// <summary>Whether a deal of the usual boards is in hand for the next game.</summary>
    public bool DealReady
    {
        get { lock (dealsGate) return held[0] is { Usable: true }; }
    }

    public bool DailyReady
    {
        get { lock (dealsGate) return held[1] is { Usable: true }; }
    }

    public void WantDaily()
    {
        lock (dealsGate) dailyWanted = true;
        wake.Release();
    }

    public bool ChooseDaily()
    {
        lock (dealsGate) dailyNext = held[1] is { Usable: true };
        return dailyNext;
    }

    /// <summary>The deal for the game starting now (on the main thread, as the game's scene is built): the daily one
    /// when it was chosen, else the usual one; null when none is in hand, and the game is this machine's alone.</summary>
    public DealtGame? TakeDeal()
    {
        Held? taken;
        lock (dealsGate)
        {
            int slot = dailyNext ? 1 : 0;
            dailyNext = false;
            taken = held[slot];
            held[slot] = null;
        }
        wake.Release();
        if (taken is not { Usable: true } h || notSent is not null) return null;
        return new DealtGame(h.Deal.GameId, h.Deal.Seed, h.Deal.Board == "daily");
    }

    // Fetches what is missing or old; false when the server could not be asked. Returns how long until the next
    // fetch is due, infinite for none.
    private async Task<(bool Ok, TimeSpan Next)> KeepDealsAsync(PlayerKey key)
    {
        var next = Timeout.InfiniteTimeSpan;
        if (notSent is not null) return (true, next);
        for (int slot = 0; slot < held.Length; slot++)
        {
            Held? now;
            lock (dealsGate)
            {
                if (slot == 1 && !dailyWanted) continue;
                now = held[slot];
            }
            if (now is null || now.RefreshIn <= TimeSpan.Zero)
            {
                var r = await client.DealAsync(key.Key, slot == 1, stop.Token).ConfigureAwait(false);
                if (!r.Ok || !ReplayIds.IsGameId(r.Body!.GameId))
                {
                    Unreachable(r.Status == 0 ? r.Reason : $"a deal was answered {r.Reason}");
                    return (false, next);
                }
                now = new Held(r.Body, Stopwatch.GetTimestamp());
                lock (dealsGate) held[slot] = now;
            }
            var due = Max(TimeSpan.Zero, now.RefreshIn);
            if (next == Timeout.InfiniteTimeSpan || due < next) next = due;
        }
        return (true, next);
    }

    // The server plays the replays of one build: a game of another is not dealt, and its panel says so.
    private async Task CheckBuildAsync()
    {
        if (programVersion is null) return;
        var health = await client.HealthAsync(stop.Token).ConfigureAwait(false);
        if (!health.Ok || health.Body!.Version is not { Length: > 0 } theirs) return;
        if (theirs == programVersion)
        {
            notSent = null;
            return;
        }
        if (notSent is null)
            log.Warning($"the leaderboard server {Server} plays the games of version {ServerClient.Printable(theirs)}, and this is {programVersion}: games are kept on this machine's board only");
        notSent = WrongBuild;
    }

    /// <summary>What the panel and the display say when this build is not the server's.</summary>
    public const string WrongBuild = "THIS BUILD IS NOT THE SERVER'S";
}
