namespace Morvek.Platform.GamesService;

/// <summary>The shared boards of a server, as the leaderboard display reads them.</summary>
public interface IServerBoards
{
    /// <summary>Reads a board ("all", "week" or "today") off the main thread; the callback gets it on the main thread,
    /// or null when the server could not be reached or refused.</summary>
    void Read(string board, Action<ServerBoardPage?> done);

    /// <summary>Why this program's games are not sent to the server (its build is not the one the server plays), or null.</summary>
    string? NotSent { get; }

    /// <summary>Whether today's daily game is dealt and in hand, to be played next.</summary>
    bool DailyReady { get; }

    /// <summary>Asks for today's daily game ahead, off the main thread (the display's daily board shows).</summary>
    void WantDaily();

    /// <summary>Makes the next game started today's daily game, when it is in hand; false when it is not.</summary>
    bool ChooseDaily();

    /// <summary>Fetches the replay of score <paramref name="scoreId"/> off the main thread, from this machine's cache
    /// of the server's replays when it holds it, else from the server (then kept in the cache); the callback gets it
    /// on the main thread.</summary>
    void FetchReplay(long scoreId, Action<ReplayDownload> done);
}
