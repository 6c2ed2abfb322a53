namespace Morvek.Platform.GamesService;

/// <summary>The shared boards of a server, as the leaderboard display reads them.</summary>
public interface IServerBoards
{
    /// <summary>Reads a board ("all", "week" or "today") off the main thread; the callback gets it on the main thread,
    /// or null when the server could not be reached or refused.</summary>
    void Read(string board, Action<ServerBoardPage?> done);
}
