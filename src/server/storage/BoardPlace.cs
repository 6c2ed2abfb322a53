namespace Morvek.Server.Storage;

/// <summary>Where a player stands on a board: their rank, and the best that holds it.</summary>
public sealed record BoardPlace(long Rank, long Score, long AchievedAt, long ScoreId);
