namespace Morvek.Platform.GamesService;

/// <summary>The games service: the local player, score reports to leaderboards, and the leaderboard display.</summary>
/// <remarks>Callbacks always run on the main thread, in a later frame; the game never waits for them.</remarks>
public interface IGamesService
{
    /// <summary>Makes this service the one that later social calls go to.</summary>
    void Activate();

    /// <summary>Signs the local player in; the callback gets whether it worked.</summary>
    void Authenticate(Action<bool> done);

    /// <summary>Reports a score to the leaderboard with that identifier; the callback gets whether it was stored.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool> done);

    /// <summary>Shows the leaderboard display over the game.</summary>
    void ShowLeaderboard();
}
