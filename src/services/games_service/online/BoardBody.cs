namespace Morvek.Platform.GamesService.Online;

/// <summary>A board page, or a player's place on it with the rows around.</summary>
internal sealed record BoardBody(string Board, long? Rank, List<BoardRowBody>? Rows);
