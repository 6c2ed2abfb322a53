using Morvek.Platform.Log;

namespace Morvek.Desktop.Cli;

/// <summary>The name under which scores go to the leaderboard.</summary>
public static class PlayerName
{
    /// <summary>Longer names are refused on the command line; the leaderboard cuts names for display anyway.</summary>
    public const int MaxLength = 64;

    /// <summary>The given name, else the system's user name, else "player"; control characters written as escapes
    /// (\x1b), since the name is shown, logged and stored on the board.</summary>
    public static string Resolve(string? given)
    {
        if (!string.IsNullOrWhiteSpace(given)) return Printable.Escape(given);
        string user = Environment.UserName;
        return string.IsNullOrWhiteSpace(user) ? "player" : Printable.Escape(user);
    }
}
