namespace Morvek.Platform.GamesService;

/// <summary>What came of fetching a score's replay from a server: the file to watch, or what keeps it from being watched.</summary>
/// <param name="Path">The replay in the data folder's cache, checked to be one this program plays; null when it could not be had.</param>
/// <param name="Problem">Why there is none, as the leaderboard display shows it (upper case, short); null with a path.</param>
public sealed record ReplayDownload(string? Path, string? Problem)
{
    /// <summary>A replay in hand.</summary>
    public static ReplayDownload Ready(string path) => new(path, null);

    /// <summary>No replay, for the reason given.</summary>
    public static ReplayDownload Failed(string problem) => new(null, problem);
}
