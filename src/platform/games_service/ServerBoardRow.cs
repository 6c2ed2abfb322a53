namespace Morvek.Platform.GamesService;

/// <summary>One row of a server's board; <paramref name="ScoreId"/> names the score whose replay the server keeps, null when it gave none.</summary>
public sealed record ServerBoardRow(long Rank, long PlayerId, string Name, long Score, DateTime Date, long? ScoreId = null);
