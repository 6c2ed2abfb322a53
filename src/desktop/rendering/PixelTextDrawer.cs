using System.Numerics;
using Morvek.Platform.Rendering;
using Raylib_cs;
using Color = Morvek.Platform.Rendering.Color;

namespace Morvek.Desktop.Rendering;

/// <summary>Draws pixel-font text as rectangles through rlgl's batch: each run of lit pixels is one quad.</summary>
internal sealed class PixelTextDrawer
{
    private readonly TextRaster raster = new();

    /// <summary>Draws a block of text whose anchor point sits at <paramref name="point"/> (window pixels, y downward).</summary>
    /// <param name="fontSize">The height of a line in pixels; the font takes the largest whole dot size within it.</param>
    public void Draw(PixelFont font, ReadOnlySpan<char> text, int fontSize, Vector2 point, TextAnchor anchor, Color color, bool outline)
    {
        if (text.IsEmpty || color.A <= 0) return;
        int dot = font.DotSize(fontSize);
        raster.Build(font, text, anchor, outline);
        var topLeft = TextLayout.TopLeft(point, anchor, raster.Width * dot, raster.Height * dot);
        UntexturedBatch.Begin(DrawMode.Quads, (raster.Lit.Count + raster.Outline.Count) * 4);
        if (outline)
        {
            UntexturedBatch.Color(RenderConstants.TextOutline.WithAlpha(color.A));
            Runs(raster.Outline, topLeft, dot);
        }
        UntexturedBatch.Color(color);
        Runs(raster.Lit, topLeft, dot);
        UntexturedBatch.End();
    }

    private static void Runs(IReadOnlyList<TextRun> runs, Vector2 topLeft, int dot)
    {
        for (int i = 0; i < runs.Count; i++)
        {
            var r = runs[i];
            UntexturedBatch.Rect(topLeft.X + r.X * dot, topLeft.Y + r.Y * dot, r.Length * dot, dot);
        }
    }
}
