namespace Morvek.Platform.GamesService;

/// <summary>Where the replay of a finished game goes to reach a shared board; only a service playing on a server has one.</summary>
public interface IReplayReports
{
    /// <summary>Keeps the finished game's replay and sends it to the server when it can; returns at once, on any
    /// thread, and never fails: a replay that cannot be kept is logged.</summary>
    /// <param name="replay">The replay file's bytes, copied before the call returns.</param>
    /// <param name="gameId">The game's id, for the log.</param>
    void Enqueue(ReadOnlyMemory<byte> replay, string gameId);
}
