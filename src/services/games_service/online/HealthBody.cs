namespace Morvek.Platform.GamesService.Online;

/// <summary>The server's health: whether it serves, and the program version whose replays it plays.</summary>
internal sealed record HealthBody(string? Status, string? Version);
