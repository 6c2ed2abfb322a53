namespace Morvek.Platform.GamesService;

/// <summary>A score report not yet delivered; <paramref name="Id"/> is made once, when the game reports, and never changes.</summary>
/// <remarks>Whoever delivers a report must store it once per id, however often it is delivered.</remarks>
public sealed record PendingReport(string Id, string Board, string Player, long Score, DateTime ReportedAt);
