namespace Morvek.Server.Storage;

/// <summary>One row of a board: a player's best in the period, at its rank.</summary>
public sealed record BoardRow(long Rank, long PlayerId, string Name, long Score, long AchievedAt, long ScoreId);
