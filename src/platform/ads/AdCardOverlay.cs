using Morvek.Platform.Gui;
using Morvek.Platform.Input;
using Morvek.Platform.Rendering;

namespace Morvek.Platform.Ads;

/// <summary>A full-screen house ad: it covers the game, closes by a tap after 2 s or by itself after 5 s.</summary>
public sealed class AdCardOverlay : IOverlay
{
    public const double TapAfterSeconds = 2;
    public const double CloseAfterSeconds = 5;
    private static readonly Color Dim = new(0.02f, 0.02f, 0.06f, 0.88f);
    private static readonly Color Card = Color.FromBytes(28, 36, 80, 245);
    private static readonly Color Frame = Color.Yellow;
    private static readonly Color Words = Color.White;
    private static readonly Color Faint = Color.FromBytes(170, 170, 200);

    private AdPlacement? showing;
    // The message's lines and the sizes that fit the card, worked out when the card opens or changes width, not each frame.
    private string[] lines = Array.Empty<string>();
    private float fittedWidth = float.NaN;
    private int titleSize, wordsSize;
    private double openedAt = double.NaN;
    private double now;
    private bool testMode;

    public bool IsOpen => showing is not null;
    public bool BlocksInput => true;

    /// <summary>The placement on screen, or null.</summary>
    public AdPlacement? Showing => showing;

    /// <summary>Puts the placement's card over the game; in test mode it shows the placement's name.</summary>
    public void Open(AdPlacement placement, bool test, double gameTime)
    {
        showing = placement;
        testMode = test;
        lines = placement.Message.Split('\n');
        fittedWidth = float.NaN;
        openedAt = gameTime;
        now = gameTime;
    }

    public void Close() => showing = null;

    public void Update(GameInput input, double gameTime)
    {
        now = gameTime;
        if (showing is null) return;
        if (gameTime - openedAt >= CloseAfterSeconds) Close();
        else if (gameTime - openedAt >= TapAfterSeconds && input.Pointer.PressedThisFrame) Close();
    }

    public void Draw(GuiPass gui, int w, int h)
    {
        if (showing is null) return;
        gui.Box(new Rect(0, 0, w, h), Dim, Color.Clear, 0);
        float cw = Math.Min(w - 32, 720), ch = Math.Min(h - 32, 420);
        var card = new Rect((w - cw) / 2, (h - ch) / 2, cw, ch);
        gui.Box(card, Card, Frame, 4);
        int big = (int)Math.Clamp(cw / 14, 14, 48), small = (int)Math.Clamp(cw / 28, 10, 24);
        float line = ch / 8;
        Rect Line(int i) => new(card.X + 12, card.Y + line * i, card.Width - 24, line);
        gui.Text(Line(1), testMode ? "TEST AD" : "MORVEK", small, Faint);
        string title = testMode ? showing.Id : showing.Title;
        if (card.Width != fittedWidth)
        {
            fittedWidth = card.Width;
            titleSize = gui.FitFontSize(title, card.Width - 24, big);
            wordsSize = gui.FitFontSize(showing.Message, card.Width - 24, small);
        }
        gui.Text(Line(2), title, titleSize, Frame);
        for (int i = 0; i < lines.Length; i++) gui.Text(Line(4 + i), lines[i], wordsSize, Words);
        double left = Math.Max(0, TapAfterSeconds - (now - openedAt));
        gui.Text(Line(7), left > 0 ? "WAIT A MOMENT" : "TAP TO CLOSE", small, Faint);
    }
}
