/*
 * Runs the leaderboard display while Server is set: Open, Respond and Draw hand over to
 * OpenServer, RespondWithTabs and DrawWithTabs. A board is picked through Choose, which starts a
 * read; Arrived takes the answer and fills serverRows or serverMessage for the next draw. The
 * local tab draws rows, message and below instead, so a server's answer leaves this machine's
 * scores alone. IsOpen must be set before a read starts, since Arrived drops answers to a closed
 * display.
 */
using Morvek.Platform.Gui;
using Morvek.Platform.Input;
using Morvek.Platform.Rendering;

namespace Morvek.Platform.GamesService;

// The display with a server's boards beside this machine's.
public sealed partial class LeaderboardOverlay
{
    private const int TabLines = 17;
    private const int ServerRows = 10;
    private const float TabGap = 6;
    private const float CloseWidth = 0.3f;
    private const string OfflineNotice = "OFFLINE: THE SERVER CANNOT BE REACHED";
    private const string TabsHint = "LEFT / RIGHT: CHANGE BOARD    ESC: CLOSE";
    private static readonly Color Warning = Color.FromBytes(255, 150, 60);
    private static readonly string[] TabNames = ["ALL TIME", "WEEK", "TODAY", "DAILY", "LOCAL"];
    /// <summary>
    /// Indexed by the tab's number, as TabNames is, so both must keep the order of LeaderboardTab.
    /// </summary>
    private static readonly string[] BoardNames = ["all", "week", "today", "daily", ""];

    private readonly GuiStyle tabStyle = TabStyle("LeaderboardTab", Color.FromBytes(30, 36, 80), Color.White);
    private readonly GuiStyle chosenStyle = TabStyle("LeaderboardTabChosen", Color.FromBytes(60, 96, 48), Color.Yellow);
    private readonly List<LeaderboardRow> serverRows = new();
    private string? serverMessage;
    // Which request the display waits for: an answer to an earlier one (another tab, an earlier opening) is dropped.
    private int request;

    /// <summary>The server's boards, when the game plays on one; null: this machine's board only, as it always was.</summary>
    public IServerBoards? Server { get; set; }

    /// <summary>The board shown.</summary>
    public LeaderboardTab Tab { get; private set; } = LeaderboardTab.Local;

    /// <summary>Whether the server could not be reached when its board was last asked for.</summary>
    public bool Offline { get; private set; }

    /// <summary>Shows a board; a server's is asked for again.</summary>
    public void Choose(LeaderboardTab tab)
    {
        Tab = tab;
        // A replay still being fetched for the board left behind must not close the display when
        // it comes.
        ForgetWatch();
        if (tab == LeaderboardTab.Local || Server is not { } server) return;
        if (tab == LeaderboardTab.Daily) server.WantDaily();
        // Cleared and numbered before Read is called, so an answer given within the call would
        // still match and not be overwritten by LOADING.
        serverRows.Clear();
        serverMessage = "LOADING";
        int mine = ++request;
        server.Read(BoardNames[(int)tab], page => Arrived(mine, page));
    }

    private void OpenServer()
    {
        Offline = false;
        Choose(LeaderboardTab.AllTime);
    }

    // On the main thread. Without an answer the display falls back to this machine's board and says why.
    private void Arrived(int mine, ServerBoardPage? page)
    {
        // Close leaves the request number as it is, so only IsOpen stops an answer that comes
        // after closing.
        if (mine != request || !IsOpen) return;
        if (page is null)
        {
            // Stays set while another tab is tried: the notice goes when a page arrives or the
            // display is opened again.
            Offline = true;
            Tab = LeaderboardTab.Local;
            return;
        }
        Offline = false;
        serverRows.Clear();
        serverRows.AddRange(ServerBoardLines.Of(page, ServerRows));
        serverMessage = serverRows.Count == 0 ? "NO SCORES YET" : null;
    }

    private void RespondWithTabs(GameInput input)
    {
        if (input.Take(GameAction.Back))
        {
            Close();
            return;
        }
        int side = (input.Take(GameAction.AdjustRight) ? 1 : 0) - (input.Take(GameAction.AdjustLeft) ? 1 : 0);
        // The added length keeps the remainder from going negative: Left from tab 0 gives (0 - 1 +
        // 5) % 5 = 4, the last tab.
        if (side != 0) Choose((LeaderboardTab)(((int)Tab + side + TabNames.Length) % TabNames.Length));
    }

    private void DrawWithTabs(GuiPass gui, int screenWidth, int screenHeight)
    {
        var panel = DrawPanel(gui, screenWidth, screenHeight, TabLines);
        int fontSize = panel.FontSize;
        Rect Line(int i) => panel.Line(i);

        // Drawn first, so a click here already decides which rows the rest of this frame shows.
        DrawTabs(gui, Line(1), fontSize);
        // What went wrong with the replay just asked for comes first: it answers what the player did.
        string? notice = watchProblem ?? (Offline ? OfflineNotice : Server?.NotSent);
        if (notice is not null) gui.Text(Line(2), notice, gui.FitFontSize(notice, panel.TextWidth, fontSize * 4 / 5), Warning);

        var shown = Tab == LeaderboardTab.Local ? rows : serverRows;
        bool watchable = ServerWatch;
        // Text is fitted to the width DrawServerRow leaves beside its button, not to the whole
        // line.
        float rowWidth = watchable ? SplitForWatch(Line(3)).Columns.Width : panel.TextWidth;
        int rowSize = LeaderboardFit.Size(gui.DefaultFont, rowWidth, shown, Tab == LeaderboardTab.Local ? below : null, fontSize);
        string? note = Tab == LeaderboardTab.Local ? message : serverMessage;
        if (note is not null) gui.Text(Line(7), note, fontSize, Faint);
        for (int i = 0; i < shown.Count && i < ServerRows; i++)
        {
            if (watchable) DrawServerRow(gui, Line(i + 3), shown[i], rowSize);
            else DrawRow(gui, Line(i + 3), shown[i], rowSize);
        }
        if (Tab == LeaderboardTab.Local && below is { } last) DrawRow(gui, Line(13), last, rowSize);
        // Called with null too, which clears the remembered box; otherwise Respond would take
        // clicks on a WATCH no longer drawn.
        DrawWatch(gui, Tab == LeaderboardTab.Local && WatchRow() is int best && best < ServerRows ? WatchBox(Line(best + 3)) : null);
        if (Tab == LeaderboardTab.Daily) DrawDailyPlay(gui, Line(13), fontSize);

        var close = Line(14);
        tabStyle.FontSize = fontSize;
        if (gui.Button(new Rect(close.X + close.Width * (1 - CloseWidth) / 2, close.Y, close.Width * CloseWidth, close.Height), "CLOSE", tabStyle))
            Close();
        gui.Text(Line(15), TabsHint, gui.FitFontSize(TabsHint, panel.TextWidth, fontSize * 3 / 4), Faint);
    }

    private void DrawTabs(GuiPass gui, Rect line, int fontSize)
    {
        // Five tabs share four gaps: a line of 524 pixels gives (524 - 24) / 5 = 100 each.
        float width = (line.Width - TabGap * (TabNames.Length - 1)) / TabNames.Length;
        for (int i = 0; i < TabNames.Length; i++)
        {
            var style = i == (int)Tab ? chosenStyle : tabStyle;
            // Set again on each draw because DrawDailyPlay leaves its own size on chosenStyle.
            style.FontSize = fontSize;
            var rect = new Rect(line.X + i * (width + TabGap), line.Y, width, line.Height);
            if (gui.Button(rect, TabNames[i], style)) Choose((LeaderboardTab)i);
        }
    }

    /// <summary>
    /// Static so that field initialisers can call it; each call makes a new style, so a size set on
    /// one leaves the others alone.
    /// </summary>
    private static GuiStyle TabStyle(string name, Color fill, Color text)
    {
        var style = new GuiStyle(name) { Border = Frame, BorderWidth = 2, TextOutline = false };
        style.Normal.ButtonFill = fill;
        style.Normal.TextColor = text;
        style.Hover.ButtonFill = Color.FromBytes(70, 80, 140);
        style.Pressed.ButtonFill = Color.FromBytes(100, 110, 170);
        return style;
    }
}
