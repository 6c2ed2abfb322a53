using Morvek.Platform.GamesService;

namespace Morvek.Testing;

/// <summary>A games service that writes down what the game asked of it.</summary>
/// <remarks>A score reported for naming takes <see cref="Place"/> at once, as the real service decides it from the board it knows.</remarks>
public sealed class FakeGames : IGamesService
{
    public List<(long Score, string Board)> Reports { get; } = new();

    /// <summary>The scores reported for naming, in order, with the name each was reported under.</summary>
    public List<(string Id, long Score, string Board, string Player)> Awaiting { get; } = new();

    /// <summary>What the game named each waiting score: the name, or null to keep the one it was reported under.</summary>
    public List<(string Id, string? Player)> Named { get; } = new();

    /// <summary>The place a score reported for naming takes on the board; 0 (none of the ten shown) by default.</summary>
    public long Place { get; set; }

    public string PlayerName { get; set; } = "zombie fan";
    public int LeaderboardShown { get; private set; }
    public bool Activated { get; private set; }
    public int Authentications { get; private set; }

    public void Activate() => Activated = true;
    public void Authenticate(Action<bool> done) => Authentications++;
    public void ReportScore(long score, string leaderboardId, Action<bool> done) => Reports.Add((score, leaderboardId));

    /// <summary>Whether each score reported for naming was marked as made with the assist, in order.</summary>
    public List<bool> Assisted { get; } = new();

    public ScoreReport ReportScoreAwaitingName(long score, string leaderboardId, string player, bool assisted = false)
    {
        string id = "report" + (Awaiting.Count + 1);
        Assisted.Add(assisted);
        Reports.Add((score, leaderboardId));
        Awaiting.Add((id, score, leaderboardId, player));
        return new ScoreReport(id, Place);
    }

    public void NameScore(string reportId, string? player) => Named.Add((reportId, player));

    public void ShowLeaderboard() => LeaderboardShown++;
}
