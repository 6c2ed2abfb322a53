using Morvek.Platform.Gui;
using Morvek.Platform.Rendering;

namespace Morvek.Platform.GamesService;

// WATCH on every row of a server's board: the score's replay fetched (from the cache or the server) and watched.
public sealed partial class LeaderboardOverlay
{
    private const string Loading = "LOADING";
    private const string CannotWatch = "THE REPLAY CANNOT BE WATCHED";
    // The WATCH buttons' share of a row, at its right end, and the gap before them.
    private const float WatchWidth = 0.17f;
    private const float WatchGap = 12;

    private readonly GuiStyle watchStyle = TabStyle("LeaderboardWatch", WatchFill, Color.White);
    // The score whose replay is being fetched, and which fetch the display waits for: an answer to an earlier one
    // (another row pressed since, the display closed and opened again) is dropped.
    private long? fetching;
    private int fetch;
    private string? watchProblem;

    /// <summary>The score whose replay is being fetched to be watched, or null.</summary>
    public long? Fetching => fetching;

    /// <summary>Why the replay last asked for cannot be watched, as the display says it; null when nothing went wrong.</summary>
    public string? WatchProblem => watchProblem;

    // Rows of a server's board offer WATCH where the program can show a replay (it has a window) and the row names a score.
    private bool ServerWatch => Replays is not null && Server is not null && Tab != LeaderboardTab.Local;

    private void ForgetWatch()
    {
        fetching = null;
        fetch++;
        watchProblem = null;
    }

    // The row's columns in what is left of its line, and its WATCH (or LOADING while its replay comes) at the end, its
    // text as large as the row's where it fits the button (the GUI makes it smaller where it does not).
    private void DrawServerRow(GuiPass gui, Rect line, LeaderboardRow row, int fontSize)
    {
        var (columns, button) = SplitForWatch(line);
        DrawRow(gui, columns, row, fontSize);
        if (row.ScoreId is not long id) return;
        watchStyle.FontSize = fontSize;
        if (gui.Button(button, fetching == id ? Loading : WatchText, watchStyle)) Fetch(id);
    }

    private static (Rect Columns, Rect Button) SplitForWatch(Rect line)
    {
        float width = line.Width * WatchWidth;
        return (new Rect(line.X, line.Y, line.Width - width - WatchGap, line.Height),
            new Rect(line.X + line.Width - width, line.Y + 1, width, line.Height - 2));
    }

    private void Fetch(long scoreId)
    {
        if (fetching == scoreId || Server is not { } server) return;
        ForgetWatch();
        fetching = scoreId;
        int mine = fetch;
        server.FetchReplay(scoreId, d => Fetched(mine, d));
    }

    // On the main thread: a replay in hand is watched (after this frame, the display closed); else the display says why.
    private void Fetched(int mine, ReplayDownload download)
    {
        if (mine != fetch || !IsOpen) return;
        fetching = null;
        if (download.Path is string path && Replays is { } shelf)
        {
            shelf.WatchFile(path);
            Close();
            return;
        }
        watchProblem = download.Problem ?? CannotWatch;
    }
}
