namespace Morvek.Server.Verify;

/// <summary>What a readable replay says about its game: who made it, and the result it ends with.</summary>
/// <param name="GameId">The game's own identifier, drawn when the game began; one replay per game on the server.</param>
public sealed record ReplayFacts(string GameId, string ProgramVersion, long Score, int Kills, int Lives, double GameSeconds, long Frames)
{
    /// <summary>Longest game identifier the server stores.</summary>
    public const int MaxGameIdLength = 64;

    /// <summary>Whether the game identifier is one the server can store and put in a URL: 1 to 64 of A-Z a-z 0-9 . _ -</summary>
    public bool HasUsableGameId =>
        GameId.Length is > 0 and <= MaxGameIdLength && GameId.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.');
}
