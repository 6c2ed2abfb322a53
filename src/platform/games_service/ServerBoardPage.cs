namespace Morvek.Platform.GamesService;

/// <summary>A page of a server's board: the best rows and, when the player ranks below them, the player's row with its neighbours.</summary>
public sealed record ServerBoardPage(IReadOnlyList<ServerBoardRow> Top, IReadOnlyList<ServerBoardRow> Around, long? PlayerId);
