namespace Morvek.Platform.GamesService;

/// <summary>One score on a leaderboard; <paramref name="Assisted"/>: made in a game played with the assist.</summary>
public sealed record LeaderboardEntry(long Id, string Player, long Score, DateTime ReportedAt, bool Assisted = false);
