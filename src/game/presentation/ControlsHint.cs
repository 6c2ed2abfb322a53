using Morvek.Game.GameEnd;
using Morvek.Game.Session;
using Morvek.Platform.Engine;
using Morvek.Platform.Gui;
using Morvek.Platform.Rendering;
using Morvek.Platform.Settings;

namespace Morvek.Game.Presentation;

/// <summary>The first game's hint of how to walk and fire, for the device used last, fading after a few seconds;
/// shown once for a data folder.</summary>
public sealed class ControlsHint : Behaviour
{
    // Seconds since the game began: in, held, out. The first walkers come at three seconds.
    private const double FadeInSeconds = 0.3;
    private const double FadeOutFrom = 5;
    private const double FadeOutSeconds = 1;

    // Where the hint sits, in fractions of the screen's height: under the score, over the play field's sky.
    private const float CentreHeight = 0.3f;
    private const float BandHeight = 1f / 12;
    private const float MarginPixels = 8;
    private const float PlatePaddingPixels = 10;
    private const float PlateAlpha = 0.45f;

    public GuiSkin? Skin;

    private bool showing;
    // The text's size in font pixels, outline included, measured when the text changes (not every frame).
    private (string? Text, (int Width, int Height) Size) measured;

    protected override void BeforeFirstFrame()
    {
        if (World.Settings.Get(Setting.ControlsHintShown)) return;
        // Remembered as soon as it shows: a game left after two seconds has still shown it.
        World.Settings.Mark(Setting.ControlsHintShown);
        showing = true;
    }

    protected override void DuringGui(GuiPass gui)
    {
        if (!showing || gui.LayingOut) return;
        double t = World.Time.SinceSceneLoad;
        // A game over within the first seconds has other things to say.
        if (t >= FadeOutFrom + FadeOutSeconds || World.Session.GameOver)
        {
            showing = false;
            return;
        }
        float alpha = Alpha(t);
        if (alpha <= 0) return;
        if (ScreenRows.MainStyle(Skin, World.Screen) is not { Font: { } font } style) return;
        int w = World.Screen.Width, h = World.Screen.Height;
        string text = ControlsText.Hint(World.Input.LastUsed, World.Input.Bindings, World.Input.TouchScreen);
        float bandHeight = MathF.Max(1, MathF.Floor(h * BandHeight)), bandWidth = MathF.Max(1, w - 2 * (MarginPixels + PlatePaddingPixels));
        int size = font.FitSize(text, style.FontSize, bandWidth, bandHeight, outline: true);
        var band = new Rect(MarginPixels + PlatePaddingPixels, MathF.Round(h * CentreHeight - bandHeight / 2), bandWidth, bandHeight);

        // A dark plate just larger than the text, so that it reads over whatever the field shows behind it.
        int dot = font.DotSize(size);
        if (!ReferenceEquals(text, measured.Text)) measured = (text, font.BlockSize(text, outline: true));
        float textWidth = measured.Size.Width * dot, textHeight = measured.Size.Height * dot;
        var plate = new Rect(MathF.Round(w / 2f - textWidth / 2 - PlatePaddingPixels), MathF.Round(band.Y + band.Height / 2 - textHeight / 2 - PlatePaddingPixels),
            MathF.Round(textWidth + 2 * PlatePaddingPixels), MathF.Round(textHeight + 2 * PlatePaddingPixels));
        gui.Box(plate, new Color(0, 0, 0, PlateAlpha * alpha), Color.Clear, 0);
        gui.Text(band, text, size, Color.White.WithAlpha(alpha));
    }

    /// <summary>How opaque the hint is <paramref name="seconds"/> into the game: 0 before it and once it has faded.</summary>
    public static float Alpha(double seconds)
    {
        if (seconds < 0) return 0;
        if (seconds < FadeInSeconds) return (float)(seconds / FadeInSeconds);
        if (seconds < FadeOutFrom) return 1;
        return (float)Math.Max(0, 1 - (seconds - FadeOutFrom) / FadeOutSeconds);
    }
}
