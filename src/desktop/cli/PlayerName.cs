namespace Morvek.Desktop.Cli;

/// <summary>The name under which scores go to the leaderboard.</summary>
public static class PlayerName
{
    /// <summary>Longer names are refused on the command line; the leaderboard cuts names for display anyway.</summary>
    public const int MaxLength = 64;

    /// <summary>The given name, else the system's user name, else "player".</summary>
    public static string Resolve(string? given)
    {
        if (!string.IsNullOrWhiteSpace(given)) return given;
        string user = Environment.UserName;
        return string.IsNullOrWhiteSpace(user) ? "player" : user;
    }
}
