namespace Morvek.Platform.GamesService.Online;

/// <summary>A refusal: its code and its words.</summary>
internal sealed record ErrorBody(string? Error, string? Message);
