using Morvek.Platform.Engine;
using Morvek.Platform.Gui;
using Morvek.Platform.Input;
using Morvek.Platform.Rendering;

namespace Morvek.Platform.Ads;

/// <summary>The banner: a strip at the top or bottom centre; it takes no input from the game.</summary>
public sealed class BannerOverlay : IOverlay
{
    // Below this the words cannot be read: the banner waits for more room rather than cover a button.
    private const int SmallestStripHeight = 16;
    // Pixels kept clear between the strip and a button, and between the strip and its edge of the window, so that its
    // frame shows whole there.
    private const int ButtonClearance = 2;
    private const int EdgeMargin = 4;
    private static readonly Color Strip = Color.FromBytes(10, 12, 30, 210);
    private static readonly Color Frame = Color.FromBytes(120, 190, 90);
    private static readonly Color Words = Color.Yellow;

    private readonly SceneRegistry scenes;
    private AdPlacement? showing;
    // What the strip says, made when it opens, and the size that fits the strip, worked out when its width
    // changes: it is drawn twice a frame.
    private string words = "";
    private int fittedWidth = -1, fittedHeight = -1, wordsSize;
    private int openedInScene;

    public BannerOverlay(SceneRegistry scenes) => this.scenes = scenes;

    public BannerPosition Position { get; set; } = BannerPosition.BottomCenter;

    public bool IsOpen => showing is not null;
    public bool BlocksInput => false;

    /// <summary>The placement on the banner, or null.</summary>
    public AdPlacement? Showing => showing;

    public void Open(AdPlacement placement, bool test)
    {
        showing = placement;
        words = test ? "TEST BANNER " + placement.Id : placement.Message;
        fittedWidth = -1;
        openedInScene = scenes.LoadCount;
    }

    public void Close() => showing = null;

    // A banner is not closed by the player; it goes with the scene that asked for it.
    public void Update(GameInput input, double gameTime)
    {
        if (scenes.LoadCount != openedInScene) Close();
    }

    public void Draw(GuiPass gui, int w, int h)
    {
        if (showing is null) return;
        var (sw, sh) = BannerStrip.Size(w, h);
        float y = Position == BannerPosition.BottomCenter ? h - sh - EdgeMargin : EdgeMargin;
        var rect = KeepClearOfButtons(new Rect((w - sw) / 2, y, sw, sh), gui.ButtonBoxes);
        if (rect.Height < SmallestStripHeight) return;
        gui.Box(rect, Strip, Frame, 2);
        if (sw != fittedWidth || (int)rect.Height != fittedHeight)
        {
            fittedWidth = sw;
            fittedHeight = (int)rect.Height;
            wordsSize = gui.FitFontSize(words, sw * 0.9f, fittedHeight / 2);
        }
        gui.Text(rect, words, wordsSize, Words);
    }

    // The strip gives up its height on the side away from its edge of the window to any button it would cover.
    private Rect KeepClearOfButtons(Rect strip, IReadOnlyList<Rect> buttons)
    {
        float top = strip.Y, bottom = strip.YMax;
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (b.Width <= 0 || b.Height <= 0 || b.XMax <= strip.X || b.X >= strip.XMax || b.YMax <= top || b.Y >= bottom) continue;
            if (Position == BannerPosition.BottomCenter) top = MathF.Min(bottom, b.YMax + ButtonClearance);
            else bottom = MathF.Max(top, b.Y - ButtonClearance);
        }
        return new Rect(strip.X, top, strip.Width, bottom - top);
    }
}
