using Morvek.Platform.Gui;
using Morvek.Platform.Input;
using Morvek.Platform.Rendering;

namespace Morvek.Platform.GamesService;

/// <summary>The leaderboard display over the game: the ten best scores, the latest report marked; a tap or Esc closes it.</summary>
public sealed class LeaderboardOverlay : IOverlay
{
    private const int MaxPanelWidth = 760;
    private const int MaxPanelHeight = 600;
    private const int Margin = 16;
    private const int Lines = 15;
    private static readonly Color Dim = new(0, 0, 0, 0.72f);
    private static readonly Color Panel = Color.FromBytes(16, 20, 48, 235);
    private static readonly Color Frame = Color.FromBytes(120, 190, 90);
    private static readonly Color Title = Color.Yellow;
    private static readonly Color Text = Color.White;
    private static readonly Color Mine = Color.Yellow;
    private static readonly Color Faint = Color.FromBytes(170, 170, 200);

    private LeaderboardPage? page;
    private string? message;
    private long openedFrame;
    private long frame;

    public bool IsOpen { get; private set; }

    public bool BlocksInput => true;

    /// <summary>Opens the display; it shows "LOADING" until <see cref="Show"/> brings the scores.</summary>
    public void Open()
    {
        IsOpen = true;
        page = null;
        message = "LOADING";
        openedFrame = frame;
    }

    /// <summary>The scores to show (on the main thread).</summary>
    public void Show(LeaderboardPage value)
    {
        page = value;
        message = value.Best.Count == 0 ? "NO SCORES YET" : null;
    }

    /// <summary>Shows a message instead of scores (the board could not be read).</summary>
    public void ShowMessage(string text)
    {
        page = null;
        message = text;
    }

    public void Close() => IsOpen = false;

    public void Update(GameInput input, double gameTime)
    {
        frame++;
        // The tap that opened the board is not the one that closes it.
        if (frame > openedFrame + 1 && input.Pointer.PressedThisFrame) Close();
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
        if (page is not null)
        {
            for (int i = 0; i < page.Best.Count; i++)
            {
                var e = page.Best[i];
                bool mine = page.Latest is not null && e.Id == page.Latest.Id;
                gui.Text(Line(i + 2), (mine ? ">" : " ") + LeaderboardText.Row(i + 1, e), fontSize, mine ? Mine : Text, TextAnchor.MiddleLeft);
            }
            if (page.Latest is { } latest && !page.Best.Any(b => b.Id == latest.Id))
                gui.Text(Line(12), ">" + LeaderboardText.Row(page.LatestRank, latest), fontSize, Mine, TextAnchor.MiddleLeft);
        }
        gui.Text(Line(Lines - 2), "TAP OR ESC TO CLOSE", fontSize, Faint);
    }
}
