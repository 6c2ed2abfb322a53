namespace Morvek.Platform.GamesService;

/// <summary>The boards the leaderboard display shows when the game plays on a server; without one only <see cref="Local"/>.</summary>
public enum LeaderboardTab
{
    AllTime,
    Week,
    Today,
    Local,
}
