namespace Morvek.Platform.GamesService.Online;

/// <summary>A registration: the name asked for.</summary>
internal sealed record NameBody(string Name);
