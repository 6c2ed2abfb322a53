using Morvek.Platform.Gui;
using Morvek.Platform.Input;
using Morvek.Platform.Rendering;

namespace Morvek.Platform.GamesService;

/// <summary>The leaderboard display over the game: the ten best scores, the latest report marked; any click, key or pad button closes it.</summary>
public sealed class LeaderboardOverlay : IOverlay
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
    private const string CloseHint = "CLICK OR PRESS ANY KEY TO CLOSE";

    // Where each column of a row sits, as fractions of the row's width: the pixel font is proportional,
    // so columns are placed, not padded with spaces.
    private const float RankEnd = 0.11f, NameStart = 0.14f, ScoreEnd = 0.72f, DateStart = 0.76f;

    private readonly List<LeaderboardRow> rows = new();
    // The latest report below the ten best, drawn on its own line under them.
    private LeaderboardRow? below;
    private string? message;

    public bool IsOpen { get; private set; }

    public bool BlocksInput => true;

    /// <summary>Opens the display; it shows "LOADING" until <see cref="Show"/> brings the scores.</summary>
    public void Open()
    {
        IsOpen = true;
        rows.Clear();
        below = null;
        message = "LOADING";
    }

    /// <summary>The scores to show (on the main thread).</summary>
    public void Show(LeaderboardPage value)
    {
        rows.Clear();
        for (int i = 0; i < value.Best.Count; i++)
        {
            var e = value.Best[i];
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
        below = null;
        message = text;
    }

    public void Close() => IsOpen = false;

    public void Update(GameInput input, double gameTime) { }

    // Only from the frame after it opened: the tap that opened the board is not the one that closes it.
    public void Respond(GameInput input)
    {
        if (input.Pointer.PressedThisFrame || input.AnyKeyWentDown) Close();
    }

    private static void DrawRow(GuiPass gui, Rect line, LeaderboardRow row, int fontSize)
    {
        var color = row.Latest ? Mine : Text;
        Rect Column(float from, float to) => new(line.X + line.Width * from, line.Y, line.Width * (to - from), line.Height);
        if (row.Latest) gui.Text(Column(0, RankEnd), ">", fontSize, color, TextAnchor.MiddleLeft);
        gui.Text(Column(0, RankEnd), row.Rank, fontSize, color, TextAnchor.MiddleRight);
        gui.Text(Column(NameStart, ScoreEnd), row.Name, fontSize, color, TextAnchor.MiddleLeft);
        gui.Text(Column(NameStart, ScoreEnd), row.Score, fontSize, color, TextAnchor.MiddleRight);
        gui.Text(Column(DateStart, 1), row.Date, fontSize, color, TextAnchor.MiddleRight);
    }

    public void Draw(GuiPass gui, int screenWidth, int screenHeight)
    {
        gui.Box(new Rect(0, 0, screenWidth, screenHeight), Dim, Color.Clear, 0);
        int w = Math.Min(screenWidth - 2 * Margin, MaxPanelWidth);
        int h = Math.Min(screenHeight - 2 * Margin, MaxPanelHeight);
        var panel = new Rect((screenWidth - w) / 2, (screenHeight - h) / 2, w, h);
        gui.Box(panel, Panel, Frame, 3);
        float line = h / (float)Lines;
        int fontSize = (int)Math.Max(8, Math.Min(line * 0.62f, w / 30f));
        Rect Line(int i) => new(panel.X + Margin, panel.Y + line * i + line * 0.5f, w - 2 * Margin, line);

        gui.Text(Line(0), "LEADERBOARD", (int)(fontSize * 1.4f), Title);
        if (message is not null) gui.Text(Line(6), message, fontSize, Faint);
        for (int i = 0; i < rows.Count; i++) DrawRow(gui, Line(i + 2), rows[i], fontSize);
        if (below is { } last) DrawRow(gui, Line(12), last, fontSize);
        gui.Text(Line(Lines - 2), CloseHint, gui.FitFontSize(CloseHint, w - 2 * Margin, fontSize), Faint);
    }
}
