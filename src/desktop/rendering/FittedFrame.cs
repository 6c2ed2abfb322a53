using System.Numerics;
using Morvek.Platform.Engine;
using Raylib_cs;

namespace Morvek.Desktop.Rendering;

/// <summary>A world whose screen is not the window's (a replay recorded at another size) drawn scaled to fit the window
/// whole, keeping its shape, centred on black.</summary>
/// <remarks>
/// The frame is drawn into a render texture of the size it takes in the window, never of the screen's own size (a
/// recorded screen may be 16384 pixels a side), and the texture is then put on the window. The texture is made again
/// only when that size changes.
/// </remarks>
internal sealed class FittedFrame : IDisposable
{
    private RenderTexture2D target;
    private bool made;

    /// <summary>Draws the frame through <paramref name="drawFrame"/> into the window of <paramref name="windowWidth"/>x<paramref name="windowHeight"/>.</summary>
    public void Draw(World world, int windowWidth, int windowHeight, Action<World, float> drawFrame)
    {
        int w = world.Screen.Width, h = world.Screen.Height;
        float scale = ScreenFit.Scale(w, h, windowWidth, windowHeight);
        if (scale <= 0) return;
        int tw = Math.Min(windowWidth, CaptureScale.Side(w, scale)), th = Math.Min(windowHeight, CaptureScale.Side(h, scale));
        if (!Ready(tw, th)) return;
        Raylib.BeginTextureMode(target);
        try
        {
            drawFrame(world, scale);
        }
        finally
        {
            Raylib.EndTextureMode();
        }
        Gl.ClearBackground(Color.Black);
        // GL's rows run from the bottom up: the source is read upside down.
        var source = new Rectangle(0, 0, tw, -th);
        var place = new Rectangle((windowWidth - tw) / 2, (windowHeight - th) / 2, tw, th);
        Raylib.DrawTexturePro(target.Texture, source, place, Vector2.Zero, 0, Color.White);
    }

    public void Dispose()
    {
        if (made) Raylib.UnloadRenderTexture(target);
        made = false;
    }

    private bool Ready(int width, int height)
    {
        if (made && target.Texture.Width == width && target.Texture.Height == height) return true;
        Dispose();
        target = Raylib.LoadRenderTexture(width, height);
        made = Raylib.IsRenderTextureValid(target);
        return made;
    }
}
