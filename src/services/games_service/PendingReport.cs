namespace Morvek.Platform.GamesService;

/// <summary>A score report not yet delivered; <paramref name="Id"/> is made once, when the game reports, and never changes.</summary>
/// <remarks>Whoever delivers a report must store it once per id, however often it is delivered.</remarks>
/// <param name="Assisted">Made in a game played with the assist, which the board shows.</param>
public sealed record PendingReport(string Id, string Board, string Player, long Score, DateTime ReportedAt, bool Assisted = false);
