using Morvek.Platform.Gui;
using Morvek.Platform.Input;
using Morvek.Platform.Rendering;
using Morvek.Platform.Time;

namespace Morvek.Platform.Screenshot;

/// <summary>A short note at the top of the screen once a screenshot is written: "SAVED", or "NOT SAVED" when the file could not be.</summary>
/// <remarks>It shows for <see cref="Seconds"/> of the program's running time, paused or not, and takes no input.</remarks>
public sealed class ScreenshotNote : IOverlay
{
    /// <summary>How long the note shows.</summary>
    public const double Seconds = 1.5;

    public const string SavedText = "SAVED";
    public const string FailedText = "NOT SAVED";

    // The note's height as a part of the screen's, and the least in pixels, so it reads on any window.
    private const int HeightDivisor = 16;
    private const int MinHeight = 18;
    private static readonly Color Strip = new(0, 0, 0, 0.55f);
    private static readonly Color Words = Color.Yellow;

    private readonly IScreenshots shots;
    private readonly GameTime time;
    private double hiddenAt = double.NegativeInfinity;

    public ScreenshotNote(IScreenshots shots, GameTime time)
    {
        this.shots = shots;
        this.time = time;
    }

    public bool IsOpen => shots.LastFinished is { At: var at } && at > hiddenAt && time.RunningTime - at < Seconds;

    public bool BlocksInput => false;

    public void Update(GameInput input, double gameTime) { }

    public void Draw(GuiPass gui, int screenWidth, int screenHeight)
    {
        if (shots.LastFinished is not { } last) return;
        string text = last.Saved ? SavedText : FailedText;
        int h = Math.Max(MinHeight, screenHeight / HeightDivisor);
        int w = Math.Min(screenWidth, h * 6);
        var rect = new Rect((screenWidth - w) / 2, h / 2, w, h);
        gui.Box(rect, Strip, Color.Clear, 0);
        gui.Text(rect, text, gui.FitFontSize(text, w * 0.8f, h * 2 / 3), Words);
    }

    public void Close() => hiddenAt = shots.LastFinished?.At ?? hiddenAt;
}
