namespace Morvek.Platform.Replay;

/// <summary>The replays the program keeps of its games, for the screens that offer to watch them again.</summary>
/// <remarks>Watching leaves the game for the watcher; the program comes back to the main menu afterwards.</remarks>
public interface IReplayShelf
{
    /// <summary>The game that ended last is kept and can be watched.</summary>
    bool HasLast { get; }

    /// <summary>The score of the best game kept (the last one that stored a new best), or null when none is.</summary>
    long? BestScore { get; }

    /// <summary>Asks to watch the game that ended last, after this frame.</summary>
    void WatchLast();

    /// <summary>Asks to watch the best game kept, after this frame.</summary>
    void WatchBest();

    /// <summary>Asks to watch the replay in <paramref name="path"/> (one fetched from a server), after this frame.</summary>
    void WatchFile(string path);
}
