using Morvek.Platform.Gui;
using Morvek.Platform.Input;
using Morvek.Platform.Rendering;
using Morvek.Platform.Replay;

namespace Morvek.Platform.GamesService;

/// <summary>The leaderboard display over the game: the ten best scores, the latest report marked; any click, key or pad button closes it.</summary>
/// <remarks>When the game plays on a server (<see cref="Server"/>), the display has tabs for the server's boards and
/// this machine's, chosen by a click, by Left and Right, or through the keyboard's focus, the player's own row marked;
/// it closes by its CLOSE button, Esc or the pad's east button, and says so when the server cannot be reached.
/// Where the program keeps the replay of its best game, the row of that score on this machine's board offers WATCH:
/// a click on it, or W, watches it. On a server's board every row offers WATCH, by a click or the focus: its replay is
/// fetched off the main thread ("LOADING" on the row meanwhile) and watched, or the display says why it cannot be.</remarks>
public sealed partial class LeaderboardOverlay : IOverlay
{
    private const int MaxPanelWidth = 760;
    private const int MaxPanelHeight = 600;
    private const int Margin = 16;
    private const int Lines = 15;
    private static readonly Color Dim = new(0, 0, 0, 0.72f);
    private static readonly Color Panel = Color.FromBytes(16, 20, 48);
    private static readonly Color Frame = Color.FromBytes(120, 190, 90);
    private static readonly Color Title = Color.Yellow;
    private static readonly Color Text = Color.White;
    private static readonly Color Mine = Color.Yellow;
    private static readonly Color Faint = Color.FromBytes(170, 170, 200);
    private static readonly Color AssistColor = Color.FromBytes(120, 200, 255);
    private const string CloseHint = "CLICK OR PRESS ANY KEY TO CLOSE";
    private const string WatchText = "WATCH";
    private static readonly Color WatchFill = Color.FromBytes(60, 110, 50);

    // Where each column of a row sits, as fractions of the row's width: the pixel font is proportional,
    // so columns are placed, not padded with spaces.
    internal const float RankEnd = 0.11f, NameStart = 0.14f, ScoreEnd = 0.72f, DateStart = 0.76f;

    private readonly List<LeaderboardRow> rows = new();
    private readonly List<long> scores = new();
    // Where WATCH was drawn last, or null when no row offered it.
    private Rect? watch;
    // The latest report below the ten best, drawn on its own line under them.
    private LeaderboardRow? below;
    private string? message;

    public bool IsOpen { get; private set; }

    public bool BlocksInput => true;

    public string LayerName => "leaderboard";

    /// <summary>The replays the program keeps: the row of the best one's score offers to watch it; null offers none.</summary>
    public IReplayShelf? Replays { get; set; }

    /// <summary>Opens the display; it shows "LOADING" until <see cref="Show"/> brings the scores.</summary>
    public void Open()
    {
        IsOpen = true;
        rows.Clear();
        scores.Clear();
        below = null;
        message = "LOADING";
        ForgetWatch();
        if (Server is not null) OpenServer();
    }

    /// <summary>The scores to show (on the main thread).</summary>
    public void Show(LeaderboardPage value)
    {
        rows.Clear();
        scores.Clear();
        for (int i = 0; i < value.Best.Count; i++)
        {
            var e = value.Best[i];
            scores.Add(e.Score);
            rows.Add(LeaderboardText.Row(i + 1, e, value.Latest is not null && e.Id == value.Latest.Id));
        }
        below = value.Latest is { } latest && !value.Best.Any(b => b.Id == latest.Id)
            ? LeaderboardText.Row(value.LatestRank, latest, true)
            : null;
        message = value.Best.Count == 0 ? "NO SCORES YET" : null;
    }

    /// <summary>Shows a message instead of scores (the board could not be read).</summary>
    public void ShowMessage(string text)
    {
        rows.Clear();
        scores.Clear();
        below = null;
        message = text;
    }

    public void Close() => IsOpen = false;

    public void Update(GameInput input, double gameTime) { }

    // Only from the frame after it opened: the tap that opened the board is not the one that closes it.
    public void Respond(GameInput input)
    {
        var p = input.Pointer;
        bool onWatch = watch is { } w && p.PressedThisFrame && w.Contains(p.Position.X, p.Position.Y);
        if (watch is not null && (onWatch || input.Take(GameAction.Watch)))
        {
            Replays?.WatchBest();
            Close();
        }
        else if (Server is not null) RespondWithTabs(input);
        else if (input.TakeAny() | p.PressedThisFrame) Close();
    }

    private static void DrawRow(GuiPass gui, Rect line, LeaderboardRow row, int fontSize)
    {
        var color = row.Latest ? Mine : Text;
        Rect Column(float from, float to) => new(line.X + line.Width * from, line.Y, line.Width * (to - from), line.Height);
        if (row.Latest) gui.Text(Column(0, RankEnd), ">", fontSize, color, TextAnchor.MiddleLeft);
        gui.Text(Column(0, RankEnd), row.Rank, fontSize, color, TextAnchor.MiddleRight);
        var nameAndScore = Column(NameStart, ScoreEnd);
        gui.Text(nameAndScore, row.Name, fontSize, color, TextAnchor.MiddleLeft);
        // A score of a game played with the assist says so just before the score, in a colour of its own.
        if (row.Assisted)
        {
            float score = gui.DefaultFont is { } font ? font.LineWidth(row.Score) * font.DotSize(fontSize) + LeaderboardFit.TagGap(font, fontSize) : 0;
            float end = nameAndScore.Width - score;
            gui.Text(nameAndScore with { Width = Math.Max(0, end) }, LeaderboardText.AssistTag, fontSize, AssistColor, TextAnchor.MiddleRight);
        }
        gui.Text(nameAndScore, row.Score, fontSize, color, TextAnchor.MiddleRight);
        gui.Text(Column(DateStart, 1), row.Date, fontSize, color, TextAnchor.MiddleRight);
    }

    // The first row of the best kept game's score: the board keeps that game, and its replay shows it.
    private int? WatchRow()
    {
        if (Replays?.BestScore is not long best) return null;
        int i = scores.IndexOf(best);
        return i >= 0 ? i : null;
    }

    // Over the row's date, at its right end.
    private static Rect WatchBox(Rect line) => new(line.X + line.Width * DateStart, line.Y + 1, line.Width * (1 - DateStart), line.Height - 2);

    // Remembers where WATCH is, for the next frame's press.
    private void DrawWatch(GuiPass gui, Rect? box)
    {
        watch = box;
        if (box is not { } b) return;
        gui.Box(b, WatchFill, Frame, 2);
        gui.Text(b, WatchText, gui.FitFontSize(WatchText, b.Width * 0.8f, (int)(b.Height * 0.8f)), Text);
    }

    // Dims the screen, draws the panel of so many lines with its title on the first, and says where its lines are.
    private static LeaderboardPanel DrawPanel(GuiPass gui, int screenWidth, int screenHeight, int lines)
    {
        gui.Box(new Rect(0, 0, screenWidth, screenHeight), Dim, Color.Clear, 0);
        int w = Math.Min(screenWidth - 2 * Margin, MaxPanelWidth);
        int h = Math.Min(screenHeight - 2 * Margin, MaxPanelHeight);
        var box = new Rect((screenWidth - w) / 2, (screenHeight - h) / 2, w, h);
        gui.Box(box, Panel, Frame, 3);
        float line = h / (float)lines;
        var panel = new LeaderboardPanel(box, line, (int)Math.Max(8, Math.Min(line * 0.62f, w / 30f)), Margin);
        gui.Text(panel.Line(0), "LEADERBOARD", (int)(panel.FontSize * 1.4f), Title);
        return panel;
    }

    public void Draw(GuiPass gui, int screenWidth, int screenHeight)
    {
        if (Server is not null)
        {
            DrawWithTabs(gui, screenWidth, screenHeight);
            return;
        }
        var panel = DrawPanel(gui, screenWidth, screenHeight, Lines);
        int fontSize = LeaderboardFit.Size(gui.DefaultFont, panel.TextWidth, rows, below, panel.FontSize);
        Rect Line(int i) => panel.Line(i);

        if (message is not null) gui.Text(Line(6), message, fontSize, Faint);
        for (int i = 0; i < rows.Count; i++) DrawRow(gui, Line(i + 2), rows[i], fontSize);
        DrawWatch(gui, WatchRow() is int best ? WatchBox(Line(best + 2)) : null);
        if (below is { } last) DrawRow(gui, Line(12), last, fontSize);
        gui.Text(Line(Lines - 2), CloseHint, gui.FitFontSize(CloseHint, panel.TextWidth, fontSize), Faint);
    }
}
