namespace Morvek.Platform.GamesService.Online;

/// <summary>A game the server dealt: its id and seed, its board ("usual" or "daily"), and how much later than the
/// game takes a report of it may come.</summary>
internal sealed record DealBody(string GameId, int Seed, string Board, int SlackSeconds);
