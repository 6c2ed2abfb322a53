namespace Morvek.Platform.GamesService.Online;

/// <summary>A player as the server answers: the key only in the answer to a registration.</summary>
internal sealed record PlayerBody(long Id, string Name, string? Key);
