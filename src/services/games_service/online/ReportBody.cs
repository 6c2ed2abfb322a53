namespace Morvek.Platform.GamesService.Online;

/// <summary>The server's answer to a stored report (the fields the game reads).</summary>
internal sealed record ReportBody(long ScoreId, long PlayerId, string GameId, long Score);
