using System.Globalization;
using Morvek.Game.Menus;
using Morvek.Game.Presentation;
using Morvek.Game.Session;
using Morvek.Platform.Engine;
using Morvek.Platform.GamesService;
using Morvek.Platform.Gui;
using Morvek.Platform.Input;
using Morvek.Platform.Rendering;
using Morvek.Platform.Settings;

namespace Morvek.Game.GameEnd;

/// <summary>The game-over panel: "GAME OVER", the score, the best, "PLAY AGAIN" and "MAIN MENU", and "WATCH" beside the
/// score once the game's replay is kept; first, for a score that makes the leaderboard's top ten, the name it goes under.</summary>
/// <remarks>
/// It is a modal screen: the game under it gets no press, and the pause never opens over it. Back goes to the main
/// menu, Pause does nothing; while a name is entered the characters typed are the name's, the focus actions step
/// the cursor's letter, the adjust actions move the cursor, Confirm gives the name and Back skips it.
/// </remarks>
public sealed class GameOver : Behaviour
{
    // Held arrows and Backspace repeat, as in any text field.
    private const double RepeatAfterSeconds = 0.4;
    private const double RepeatEverySeconds = 0.08;

    // Pixels kept clear between the score text's last line and the title moved under it.
    private const float TitleClearance = 6;

    // WATCH is a short button as high as the rows, a little apart from the score.
    private const float WatchWidthPerHeight = 2.5f;
    private const float WatchGapPerHeight = 0.25f;

    // The game's, not the panel's: the score text and the end-of-game taps wait while it holds, and a new game clears it.
    private bool AskingName
    {
        get => World.Session.AskingName;
        set => World.Session.AskingName = value;
    }

    public GuiSkin? Skin;
    public GuiStyle? QuietStyle;
    public GuiStyle? MainStyle;
    public Rect Place;
    public Color FontColor = Color.White;
    public Color RedColor = Color.Red;
    public int BestScore;

    // The two numbers' texts, made again only when the numbers change.
    private (long Score, string Text) scoreText = (long.MinValue, "");
    private (int Best, string Text) bestText = (int.MinValue, "");

    // The name being entered, for the report of that id, and the frame in which it was given: that frame still
    // shows the entry, so the key that gave it presses nothing on the panel that follows.
    private NameEntry? entry;
    private string reportId = "";
    private string placeText = "";
    private long settledFrame = -1;
    private readonly NameEntryView view = new();
    // The score text in the corner above the panel, whose leaderboard hint the title keeps clear of.
    private ScreenText? scoreLines;
    private (GameAction Action, double At)? repeat;

    /// <summary>The name last given to the leaderboard, or null when none that the board takes is stored.</summary>
    public static string? LastName(ISettingsStore settings) =>
        settings.Get(Setting.PlayerName) is { Length: > 0 } name ? name : null;

    /// <summary>Asks for the name of the score reported as <paramref name="id"/>, which takes <paramref name="place"/>
    /// on the board and was reported under <paramref name="reportedUnder"/>, the name the entry offers.</summary>
    public void AskName(string id, long place, string reportedUnder)
    {
        reportId = id;
        entry = new NameEntry(reportedUnder);
        placeText = "NUMBER " + place.ToString(CultureInfo.InvariantCulture) + " ON THE BOARD";
        AskingName = true;
    }

    /// <summary>The name as entered so far, or null when the panel asks for none.</summary>
    public string? EnteredName => AskingName ? entry?.Text : null;

    protected override void BeforeFirstFrame()
    {
        BestScore = World.Settings.Get(Setting.BestScore);
        scoreLines = World.Find(Scoring.TextObjectName)?.GetComponent<ScreenText>();
        QuietStyle = ScreenRows.QuietStyle(Skin, World.Screen);
        MainStyle = ScreenRows.MainStyle(Skin, World.Screen);
    }

    protected override void DuringGui(GuiPass gui)
    {
        if (MainStyle is null) return;
        bool entering = entry is not null && (AskingName || World.Time.FrameCount == settledFrame);
        gui.Modal(entering ? "name entry" : "panel");
        // The actions once a frame, as the screen is laid out (the GUI pass runs twice); while an overlay covers the
        // panel (an ad, the leaderboard) they are the overlay's.
        if (gui.LayingOut) TakeActions(entering);
        if (entering) DrawEntry(gui, MainStyle);
        else DrawPanel(gui, MainStyle);
    }

    private void TakeActions(bool entering)
    {
        var input = World.Input;
        // The pause never opens over the panel: P is the panel's, and does nothing.
        input.Take(GameAction.Pause);
        if (!entering)
        {
            if (input.Take(GameAction.Back)) World.Scenes.Load(SceneIndex.MainMenu);
            return;
        }
        if (!AskingName || entry is null) return;
        input.TakeText();
        var typed = input.Typed;
        for (int i = 0; i < typed.Length; i++) entry.Type(typed[i]);
        if (Repeating(GameAction.FocusPrevious)) entry.Step(+1);
        if (Repeating(GameAction.FocusNext)) entry.Step(-1);
        if (Repeating(GameAction.AdjustLeft)) entry.Move(-1);
        if (Repeating(GameAction.AdjustRight)) entry.Move(+1);
        if (Repeating(GameAction.Erase)) entry.Backspace();
        if (input.Take(GameAction.Confirm)) Give(entry.Name);
        else if (input.Take(GameAction.Back)) Give(null);
    }

    private void DrawPanel(GuiPass gui, GuiStyle style)
    {
        Place = ClearOfTheHint(ScreenRows.Title(World.Screen), style, gui.DefaultFont);
        style.Normal.TextColor = RedColor;
        gui.Label(Place, "GAME OVER", style);
        PanelNote.Draw(World, gui);

        Place = ScreenRows.Button(World.Screen, 0);
        var replays = World.Replays is { HasLast: true } kept ? kept : null;
        Rect watch = default;
        if (replays is not null) (Place, watch) = BesideScore(Place);
        style.Normal.TextColor = FontColor;
        gui.Button(Place, ScoreText, style, focusable: false);

        Place = ScreenRows.Button(World.Screen, 1);
        style.Normal.TextColor = FontColor;
        if (bestText.Best != BestScore) bestText = (BestScore, "BEST " + BestScore.ToString(CultureInfo.InvariantCulture));
        gui.Button(Place, bestText.Text, style, focusable: false);

        Place = ScreenRows.Button(World.Screen, 2);
        style.Normal.TextColor = FontColor;
        if (gui.Button(Place, "PLAY AGAIN", style)) World.Scenes.Load(SceneIndex.Game);

        // The last row keeps the colour set for the one above.
        Place = ScreenRows.Button(World.Screen, 3);
        if (gui.Button(Place, "MAIN MENU", style)) World.Scenes.Load(SceneIndex.MainMenu);

        // Drawn last, so that the keys' focus comes to PLAY AGAIN first.
        if (replays is not null && gui.Button(watch, "WATCH", style)) replays.WatchLast();
    }

    // The title, lower where its words would meet the score text's leaderboard hint in the corner above it (a narrow
    // or square screen), as long as it stays above the first row.
    private Rect ClearOfTheHint(Rect title, GuiStyle style, PixelFont? fallback)
    {
        if (scoreLines is not { Text.Length: > 0 } lines || (lines.Font ?? fallback) is not { } font || (style.Font ?? fallback) is not { } own) return title;
        var (width, height) = font.BlockSize(lines.Text, outline: true);
        int dot = font.DotSize(lines.FontSize);
        float right = lines.PixelOffset.X + width * dot, bottom = -lines.PixelOffset.Y + height * dot;
        int size = own.FitSize("GAME OVER", style.FontSize, title.Width, title.Height, style.TextOutline);
        var (titleWidth, titleHeight) = own.BlockSize("GAME OVER", style.TextOutline);
        float words = titleWidth * own.DotSize(size), wordsTop = title.Y + (title.Height - titleHeight * own.DotSize(size)) / 2;
        bool meets = right + TitleClearance > World.Screen.Width / 2f - words / 2 && bottom + TitleClearance > wordsTop;
        if (!meets) return title;
        float lowest = ScreenRows.Button(World.Screen, 0).Y - title.Height;
        return title with { Y = MathF.Min(lowest, title.Y + bottom + TitleClearance - wordsTop) };
    }

    // "SCORE" and the score, made again only when the score has changed since the last time.
    private string ScoreText
    {
        get
        {
            long score = World.Session.Score;
            if (scoreText.Score != score) scoreText = (score, "SCORE " + score.ToString(CultureInfo.InvariantCulture));
            return scoreText.Text;
        }
    }

    // WATCH beside the score, on its right; where the screen has no room there, in the score's row, which gives up
    // that much of its width. The two never overlap.
    private (Rect Score, Rect Watch) BesideScore(Rect score)
    {
        float width = score.Height * WatchWidthPerHeight, gap = score.Height * WatchGapPerHeight;
        if (score.X + score.Width + gap + width <= World.Screen.Width)
            return (score, new Rect(score.X + score.Width + gap, score.Y, width, score.Height));
        var narrower = new Rect(score.X, score.Y, Math.Max(1, score.Width - width - gap), score.Height);
        return (narrower, new Rect(score.X + score.Width - width, score.Y, width, score.Height));
    }

    // The title and the score as ever, the place the score takes, the name's cells, "OK", and how to enter a name.
    // "OK" is the only button, so keys that move a focus have nowhere else to take it.
    private void DrawEntry(GuiPass gui, GuiStyle style)
    {
        // The entry reads the letters, arrows, Enter and Esc itself: the keyboard's focus leaves them to it.
        if (AskingName) gui.TakeKeys();
        var screen = World.Screen;
        int first = gui.Commands.Count;
        style.Normal.TextColor = RedColor;
        gui.Label(ScreenRows.Title(screen), "GAME OVER", style);
        style.Normal.TextColor = FontColor;
        gui.Label(ScreenRows.Line(screen, 0), ScoreText, style);
        // The quieter style, so that a long line shrinks alone rather than with the title.
        var caption = QuietStyle ?? style;
        caption.Normal.TextColor = Color.Yellow;
        gui.Label(ScreenRows.Line(screen, 1), placeText, caption);

        bool blocked = World.Input.Blocked;
        int? clicked = view.Draw(gui, screen, entry!, style, ScreenRows.Line(screen, 1), ScreenRows.Line(screen, 2), ScreenRows.Button(screen, 3), blocked);
        if (clicked is { } cell && AskingName) entry!.MoveTo(cell);

        // "OK" answers the pointer; Enter and the pad's button are read with the other keys.
        if (gui.Button(ScreenRows.Button(screen, 3), "OK", style) && gui.Pointer.ReleasedThisFrame && AskingName) Give(entry!.Name);

        if (gui.LayingOut || ScreenRows.SmallPrintStyle(Skin, screen) is not { } small) return;
        var drawn = gui.Commands;
        int title = first, score = first + 1, ok = drawn.Count - 1;
        SmallPrint.Draw(gui, screen, small, ControlsText.NameEntry(World.Input.LastUsed, World.Input.Bindings, World.Input.TouchScreen), drawn[title], drawn[score], drawn[ok]);
    }

    // The name goes to the board and is remembered for the next time; an empty one, or none, leaves the score
    // under the name it was reported with.
    private void Give(string? name)
    {
        bool valid = name is not null && PlayerNameRules.IsValid(name);
        World.Games?.NameScore(reportId, valid ? PlayerNameRules.Normalize(name) : null);
        if (valid) World.Settings.Set(Setting.PlayerName, PlayerNameRules.Normalize(name));
        AskingName = false;
        settledFrame = World.Time.FrameCount;
    }

    // An action pressed this frame, or held long enough to repeat; by the running time, which goes on while a
    // window without focus holds the game.
    private bool Repeating(GameAction action)
    {
        var input = World.Input;
        double now = World.Time.RunningTime;
        if (input.Take(action))
        {
            repeat = (action, now + RepeatAfterSeconds);
            return true;
        }
        if (repeat is not { } r || r.Action != action || !input.Held(action) || now < r.At) return false;
        repeat = (action, r.At + RepeatEverySeconds);
        return true;
    }
}
