namespace Morvek.Platform.GamesService;

/// <summary>A score reported for its player to name: the report's id, and the place it takes on the board (1 the best;
/// 0 when it takes none of the places the display shows, and waits for no name).</summary>
public readonly record struct ScoreReport(string Id, long Place);
