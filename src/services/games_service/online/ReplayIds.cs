namespace Morvek.Platform.GamesService.Online;

/// <summary>Game ids as a server deals them and as the outbox keeps them in a file's name.</summary>
internal static class ReplayIds
{
    /// <summary>Whether <paramref name="id"/> is 1 to 64 of A-Z a-z 0-9 . _ -, as a server stores ids.</summary>
    public static bool IsGameId(string? id) =>
        id is { Length: > 0 and <= 64 } && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.');
}
