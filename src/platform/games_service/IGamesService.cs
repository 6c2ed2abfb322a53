namespace Morvek.Platform.GamesService;

/// <summary>The games service: the local player, score reports to leaderboards, and the leaderboard display.</summary>
/// <remarks>Callbacks always run on the main thread, in a later frame; the game never waits for them.</remarks>
public interface IGamesService
{
    /// <summary>The signed-in player's name: the one scores go under unless the game names another.</summary>
    string PlayerName { get; }

    /// <summary>Makes this service the one that later social calls go to.</summary>
    void Activate();

    /// <summary>Signs the local player in; the callback gets whether it worked.</summary>
    void Authenticate(Action<bool> done);

    /// <summary>Reports a score to the leaderboard with that identifier; the callback gets whether it was stored.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool> done);

    /// <summary>Reports a score under <paramref name="player"/> that its player may still name; returns the report's id
    /// and the place it takes, decided at once.</summary>
    /// <remarks>
    /// The report is kept at once, as <see cref="ReportScore"/> keeps it. The place is the one the score takes on the
    /// board as the program knows it (what it read of it at start, and the scores reported since), never an answer
    /// that comes later, so the same game asks for a name at the same moment every time. A score that takes one of
    /// the places the leaderboard display shows (1 is the best) waits for <see cref="NameScore"/>; any other goes on
    /// to the board under <paramref name="player"/>, and its place is 0. A score still waiting when the next score is
    /// reported, the display is opened or the service closes goes to the board under the name it holds: a report is
    /// never lost to a name that was not given. An <paramref name="assisted"/> score (a game played with the assist) is
    /// marked so on the board, and goes to no shared board.
    /// </remarks>
    ScoreReport ReportScoreAwaitingName(long score, string leaderboardId, string player, bool assisted = false);

    /// <summary>Lets a score waiting for its name go on to the board, under <paramref name="player"/>, or, when null, under
    /// the name it was reported with.</summary>
    void NameScore(string reportId, string? player);

    /// <summary>Shows the leaderboard display over the game.</summary>
    void ShowLeaderboard();
}
