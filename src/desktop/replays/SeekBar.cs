using Morvek.Platform.Rendering;

namespace Morvek.Desktop.Replays;

/// <summary>Where the watcher's bar lies under the watched game, in window pixels (y downward): its track of the
/// game's time, and its lines of text in the pixel font, fitted to the window's width.</summary>
/// <remarks>
/// Everything is measured in the font's dots, a whole number of pixels each that grows with the window, so the bar
/// reads alike at 1280x720 and on a narrow 480x800 window. The status has the first line; the keys flow onto the
/// lines below, a whole key and its word at a time.
/// </remarks>
public sealed class SeekBar
{
    /// <summary>The window's shorter side in pixels for each dot of the bar's font, and the dots it may take.</summary>
    private const int PixelsPerDot = 240, MinDot = 2, MaxDot = 4;

    // In dots: the margin above and below, the one at the sides, the track's thickness, the room a row of track and
    // marks takes, and the gap between two lines.
    private const int Margin = 2, Side = 4, Track = 2, TrackRow = 13, LineGap = 3;

    // Between two keys' items on a line.
    private const string Separator = "   ";

    private readonly List<string> lines = new();

    private SeekBar(int windowWidth, int windowHeight, int dot)
    {
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
        Dot = dot;
    }

    /// <summary>The window's size the bar was laid out for.</summary>
    public int WindowWidth { get; }

    public int WindowHeight { get; }

    /// <summary>Pixels a dot of the font takes.</summary>
    public int Dot { get; }

    /// <summary>The whole bar: the window's width, at its bottom.</summary>
    public Rect Area { get; private set; }

    /// <summary>The track of the game's time, as thick as it is drawn.</summary>
    public Rect TrackArea { get; private set; }

    /// <summary>Where the pointer takes the watch along the track: its row, with the marks above and below it.</summary>
    public Rect Grip { get; private set; }

    /// <summary>The lines of text from the top, each left-aligned at <see cref="TextLeft"/>: the first is left empty
    /// for the status, which changes every frame; the keys' help follows.</summary>
    public IReadOnlyList<string> Lines => lines;

    /// <summary>The status line's top, and the pixels each line takes down from the one before.</summary>
    public float TextTop { get; private set; }

    public float LineStep { get; private set; }

    public float TextLeft => Side * Dot;

    /// <summary>The height in pixels of a line of text.</summary>
    public int TextHeight { get; private set; }

    /// <summary>Lays the bar out for a window of <paramref name="width"/>x<paramref name="height"/>: a line for the
    /// status, then the keys' <paramref name="help"/> items ("SPACE PAUSE") flowed onto as few lines as the width
    /// allows, in <paramref name="font"/>.</summary>
    /// <remarks>The status has a line of its own, so that a score growing never moves the keys or the bar's height.</remarks>
    public static SeekBar Layout(int width, int height, PixelFont font, IReadOnlyList<string> help)
    {
        int dot = Math.Clamp((int)MathF.Round(Math.Min(width, height) / (float)PixelsPerDot), MinDot, MaxDot);
        var bar = new SeekBar(width, height, dot);
        bar.lines.Add("");
        bar.Flow(font, Math.Max(1, width / dot - 2 * Side), help);
        int lineDots = font.Height + LineGap;
        int dots = Margin + TrackRow + bar.lines.Count * lineDots - LineGap + Margin;
        float top = height - dots * dot;
        bar.Area = new Rect(0, top, width, dots * dot);
        float left = Side * dot, right = width - Side * dot;
        float trackMiddle = top + (Margin + TrackRow / 2f) * dot;
        bar.TrackArea = new Rect(left, trackMiddle - Track * dot / 2f, Math.Max(1, right - left), Track * dot);
        bar.Grip = new Rect(0, top, width, (Margin + TrackRow) * dot);
        bar.TextHeight = font.Height * dot;
        bar.LineStep = lineDots * dot;
        bar.TextTop = top + (Margin + TrackRow) * dot;
        return bar;
    }

    /// <summary>The bar's height for a window of this size and these texts: what the game's picture leaves free.</summary>
    public int Height => (int)Area.Height;

    /// <summary>The x of a moment of <paramref name="seconds"/> in a game of <paramref name="total"/> seconds.</summary>
    public float XOf(double seconds, double total) =>
        TrackArea.X + (float)(total > 0 ? Math.Clamp(seconds / total, 0, 1) : 0) * TrackArea.Width;

    /// <summary>The moment of the game at a pointer's x, in a game of <paramref name="total"/> seconds.</summary>
    public double SecondsAt(float x, double total) => Math.Clamp((x - TrackArea.X) / TrackArea.Width, 0, 1) * total;

    /// <summary>Whether a pointer at (x, y) is on the track's row.</summary>
    public bool OnGrip(float x, float y) => x >= Grip.X && x < Grip.X + Grip.Width && y >= Grip.Y && y < Grip.Y + Grip.Height;

    // Greedy, a whole item at a time; an item wider than a line stands alone on its own.
    private void Flow(PixelFont font, int widthDots, IReadOnlyList<string> help)
    {
        string line = "";
        foreach (string item in help)
        {
            string longer = line.Length == 0 ? item : line + Separator + item;
            if (line.Length > 0 && font.LineWidth(longer) > widthDots)
            {
                lines.Add(line);
                line = item;
            }
            else line = longer;
        }
        if (line.Length > 0) lines.Add(line);
    }
}
