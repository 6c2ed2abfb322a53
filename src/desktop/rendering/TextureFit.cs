using Morvek.Platform.Gui;
using Morvek.Platform.Rendering;

namespace Morvek.Desktop.Rendering;

/// <summary>How a texture fills a GUI rectangle: the part of the window it covers and the part of the texture shown.</summary>
public static class TextureFit
{
    /// <summary>The destination rectangle and the source rectangle (texture pixels) for a scale mode.</summary>
    public static (Rect Destination, Rect Source) Place(Rect target, int textureWidth, int textureHeight, ScaleMode mode)
    {
        var whole = new Rect(0, 0, textureWidth, textureHeight);
        if (mode == ScaleMode.StretchToFill || target.Width <= 0 || target.Height <= 0) return (target, whole);
        float sx = target.Width / textureWidth;
        float sy = target.Height / textureHeight;
        if (mode == ScaleMode.ScaleToFit)
        {
            float s = MathF.Min(sx, sy);
            float w = textureWidth * s, h = textureHeight * s;
            return (new Rect(target.X + (target.Width - w) / 2, target.Y + (target.Height - h) / 2, w, h), whole);
        }
        // Cover the rectangle and cut what sticks out equally on both sides.
        float cover = MathF.Max(sx, sy);
        float shownW = target.Width / cover, shownH = target.Height / cover;
        return (target, new Rect((textureWidth - shownW) / 2, (textureHeight - shownH) / 2, shownW, shownH));
    }
}
