namespace Morvek.Content;

/// <summary>Settings of the build that the outside services issue for the game; identifiers, not secrets.</summary>
public static class BuildSettings
{
    public const string LeaderboardIdName = "LeaderboardId";

    /// <summary>The advertising service's 7-digit identifier of the game.</summary>
    public const string AdGameId = "4077151";

    /// <summary>The games service's 18-character identifier of the high-score leaderboard.</summary>
    public const string LeaderboardId = "CgkIzNbnxJ4ZEAIQAQ";
}
