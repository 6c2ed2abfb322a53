namespace Morvek.Server.Storage;

/// <summary>A verified score as stored: what an accepted report answers, the same on every retry.</summary>
public sealed record StoredScore(long ScoreId, long PlayerId, string GameId, long Score, int Kills, int Lives, double GameSeconds, long Frames, long AchievedAt);
