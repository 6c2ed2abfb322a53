using Morvek.Platform.GamesService;

namespace Morvek.Testing;

/// <summary>A games service that writes down what the game asked of it.</summary>
public sealed class FakeGames : IGamesService
{
    public List<(long Score, string Board)> Reports { get; } = new();
    public int LeaderboardShown { get; private set; }
    public bool Activated { get; private set; }
    public int Authentications { get; private set; }

    public void Activate() => Activated = true;
    public void Authenticate(Action<bool> done) => Authentications++;
    public void ReportScore(long score, string leaderboardId, Action<bool> done) => Reports.Add((score, leaderboardId));
    public void ShowLeaderboard() => LeaderboardShown++;
}
