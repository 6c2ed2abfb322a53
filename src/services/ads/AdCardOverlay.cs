using Morvek.Platform.Gui;
using Morvek.Platform.Input;
using Morvek.Platform.Rendering;

namespace Morvek.Platform.Ads;

/// <summary>A full-screen house ad: it covers the game and closes at once on any click, key or pad button, or by itself after 5 s.</summary>
/// <remarks>The press that closes it is its own: neither the game nor a button under it sees it. The program's own
/// keys (full screen, a screenshot, mute) are taken before it is offered any, so they leave it open.</remarks>
public sealed class AdCardOverlay : IOverlay
{
    public const double CloseAfterSeconds = 5;
    private static readonly Color Dim = new(0.02f, 0.02f, 0.06f, 0.88f);
    private static readonly Color Card = Color.FromBytes(28, 36, 80, 245);
    private static readonly Color Frame = Color.Yellow;
    private static readonly Color Words = Color.White;
    private static readonly Color Faint = Color.FromBytes(170, 170, 200);
    private const string CloseHint = "CLICK OR PRESS ANY KEY TO CLOSE";

    private AdPlacement? showing;
    // The message's lines and the sizes that fit the card, worked out when the card opens or changes width, not each frame.
    private string[] lines = Array.Empty<string>();
    private float fittedWidth = float.NaN;
    private int titleSize, wordsSize, hintSize;
    private double openedAt = double.NaN;
    private bool testMode;

    public bool IsOpen => showing is not null;
    public bool BlocksInput => true;

    public string LayerName => "ad card";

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
    }

    public void Close() => showing = null;

    public void Update(GameInput input, double gameTime)
    {
        if (showing is not null && gameTime - openedAt >= CloseAfterSeconds) Close();
    }

    public void Respond(GameInput input)
    {
        if (input.TakeAny() | input.Pointer.PressedThisFrame) Close();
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
            hintSize = gui.FitFontSize(CloseHint, card.Width - 24, small);
        }
        gui.Text(Line(2), title, titleSize, Frame);
        for (int i = 0; i < lines.Length; i++) gui.Text(Line(4 + i), lines[i], wordsSize, Words);
        gui.Text(Line(7), CloseHint, hintSize, Faint);
    }
}
