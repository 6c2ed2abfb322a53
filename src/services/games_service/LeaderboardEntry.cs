namespace Morvek.Platform.GamesService;

/// <summary>One score on a leaderboard.</summary>
public sealed record LeaderboardEntry(long Id, string Player, long Score, DateTime ReportedAt);
