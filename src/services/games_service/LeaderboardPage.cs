namespace Morvek.Platform.GamesService;

/// <summary>What the leaderboard display shows: the best scores, and the latest report with its rank.</summary>
public sealed record LeaderboardPage(IReadOnlyList<LeaderboardEntry> Best, LeaderboardEntry? Latest, long LatestRank);
