namespace Morvek.Platform.GamesService;

/// <summary>The boards the leaderboard display shows when the game plays on a server; without one only <see cref="Local"/>.</summary>
public enum LeaderboardTab
{
    AllTime,
    Week,
    Today,
    /// <summary>Today's daily game, the same seed for every player.</summary>
    Daily,
    Local,
}
