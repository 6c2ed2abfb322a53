using Morvek.Platform.Rendering;
using static Morvek.Content.Textures.TextureStyle;

namespace Morvek.Content.Textures;

/// <summary>The on-screen left and right buttons: a white arrow on a see-through dark disc with a soft rim.</summary>
/// <remarks>
/// Drawn large on screen and not at whole-pixel scales, so the edges are smoothed here (by sampling each
/// pixel several times) and the texture is filtered smoothly rather than as pixel art.
/// </remarks>
public static class ArrowTexture
{
    public const string LeftName = "ArrowLeft";
    public const string RightName = "ArrowRight";

    public static Texture Create(bool pointsLeft)
    {
        var canvas = new PixelCanvas(ArrowSize, ArrowSize);
        for (int y = 0; y < ArrowSize; y++)
            for (int x = 0; x < ArrowSize; x++)
            {
                // The left arrow is the right one seen in a mirror, pixel for pixel.
                int sx = pointsLeft ? ArrowSize - 1 - x : x;
                var (disc, rim, arrow) = Coverage(sx, y);
                if (disc <= 0) continue;
                canvas.Set(x, y, ArrowDisc.WithAlpha(ArrowDiscAlpha * disc));
                if (rim > 0) canvas.Blend(x, y, ArrowRim.WithAlpha(ArrowRimAlpha * rim));
                if (arrow > 0) canvas.Blend(x, y, ArrowColor.WithAlpha(arrow));
            }
        return canvas.ToTexture(pointsLeft ? LeftName : RightName, pixelated: false);
    }

    /// <summary>How much of a pixel the disc and the arrow cover, and how bright the rim is there, each 0..1.</summary>
    private static (float Disc, float Rim, float Arrow) Coverage(int px, int py)
    {
        float disc = 0, rim = 0, arrow = 0;
        const int N = ArrowSamples;
        for (int sy = 0; sy < N; sy++)
            for (int sx = 0; sx < N; sx++)
            {
                // Sample positions relative to the centre, in fractions of the texture's size.
                float u = (px + (sx + 0.5f) / N) / ArrowSize - 0.5f;
                float v = (py + (sy + 0.5f) / N) / ArrowSize - 0.5f;
                float r = MathF.Sqrt(u * u + v * v);
                if (r > 0.5f) continue;
                disc++;
                // The rim fades in towards the edge, so it glows rather than drawing a hard ring.
                float depth = (0.5f - r) / ArrowRimWidth;
                if (depth < 1) rim += 1 - depth;
                if (InArrow(u, v)) arrow++;
            }
        float all = N * N;
        return (disc / all, rim / all, arrow / all);
    }

    private static bool InArrow(float u, float v)
    {
        float h = MathF.Abs(v);
        bool shaft = u >= ArrowShaftStart && u <= ArrowHeadStart && h <= ArrowShaftHalfHeight;
        // The head narrows evenly from its base to the tip.
        bool head = u >= ArrowHeadStart && u <= ArrowTip
            && h <= ArrowHeadHalfHeight * (ArrowTip - u) / (ArrowTip - ArrowHeadStart);
        return shaft || head;
    }
}
