namespace Morvek.Platform.GamesService.Online;

/// <summary>One row of a board as the server sends it.</summary>
internal sealed record BoardRowBody(long Rank, long PlayerId, string Name, long Score, DateTime Date, long ScoreId);
