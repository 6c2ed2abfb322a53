using Morvek.Platform.Engine;
using Morvek.Platform.Gui;
using Morvek.Platform.Input;
using Morvek.Platform.Rendering;

namespace Morvek.Platform.Ads;

/// <summary>The banner: a strip at the top or bottom centre; it takes no input from the game.</summary>
public sealed class BannerOverlay : IOverlay
{
    private const int StripHeightDivisor = 14;
    private const int MinStripHeight = 24;
    private static readonly Color Strip = Color.FromBytes(10, 12, 30, 210);
    private static readonly Color Frame = Color.FromBytes(120, 190, 90);
    private static readonly Color Words = Color.Yellow;

    private readonly SceneRegistry scenes;
    private AdPlacement? showing;
    private bool testMode;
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
        testMode = test;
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
        int sh = Math.Max(MinStripHeight, h / StripHeightDivisor);
        int sw = Math.Min(w, sh * 8);
        float y = Position == BannerPosition.BottomCenter ? h - sh : 0;
        var rect = new Rect((w - sw) / 2, y, sw, sh);
        gui.Box(rect, Strip, Frame, 2);
        string words = testMode ? "TEST BANNER " + showing.Id : showing.Message;
        gui.Text(rect, words, gui.FitFontSize(words, sw * 0.9f, sh / 2), Words);
    }
}
