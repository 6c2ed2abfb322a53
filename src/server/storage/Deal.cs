namespace Morvek.Server.Storage;

/// <summary>A game the server dealt to a player: its id and seed, the period its score goes to ('' for the usual
/// boards, "daily:2026-12-24" for a daily game), and when it was dealt (milliseconds since 1970, UTC).</summary>
public sealed record Deal(string GameId, long PlayerId, int Seed, string Board, long DealtAt);
