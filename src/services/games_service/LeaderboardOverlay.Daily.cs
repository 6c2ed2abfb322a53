using Morvek.Platform.Gui;
using Morvek.Platform.Rendering;

namespace Morvek.Platform.GamesService;

// The daily board's way into today's game: once the server has dealt it, a button plays it.
public sealed partial class LeaderboardOverlay
{
    private const string DailyPlay = "PLAY TODAY'S GAME";
    private const string DailyWait = "DEALING TODAY'S GAME";
    private const float DailyWidth = 0.6f;

    /// <summary>Starts today's daily game (the program sets it when it plays on a server); the display closes first.</summary>
    public Action? PlayDaily { get; set; }

    private void DrawDailyPlay(GuiPass gui, Rect line, int fontSize)
    {
        if (PlayDaily is null || Server is not { NotSent: null } server) return;
        var box = new Rect(line.X + line.Width * (1 - DailyWidth) / 2, line.Y, line.Width * DailyWidth, line.Height);
        if (!server.DailyReady)
        {
            gui.Text(box, DailyWait, gui.FitFontSize(DailyWait, box.Width, fontSize), Faint);
            return;
        }
        chosenStyle.FontSize = gui.FitFontSize(DailyPlay, box.Width * 0.9f, fontSize);
        if (!gui.Button(box, DailyPlay, chosenStyle)) return;
        Close();
        PlayDaily();
    }
}
