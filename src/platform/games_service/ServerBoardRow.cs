namespace Morvek.Platform.GamesService;

/// <summary>One row of a server's board.</summary>
public sealed record ServerBoardRow(long Rank, long PlayerId, string Name, long Score, DateTime Date);
