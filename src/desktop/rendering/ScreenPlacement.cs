using System.Numerics;
using Morvek.Platform.Rendering;

namespace Morvek.Desktop.Rendering;

/// <summary>Where screen elements go: a viewport point (0..1 from the bottom-left) as window pixels with y downward.</summary>
public static class ScreenPlacement
{
    /// <summary>The anchor pixel of a viewport point, measured from the window's top-left corner.</summary>
    public static Vector2 Anchor(Vector3 viewport, int screenWidth, int screenHeight) =>
        new(viewport.X * screenWidth, screenHeight - viewport.Y * screenHeight);

    /// <summary>The anchor moved by a pixel offset whose y points up.</summary>
    public static Vector2 Offset(Vector2 anchor, Vector2 pixelOffset) => new(anchor.X + pixelOffset.X, anchor.Y - pixelOffset.Y);

    /// <summary>A pixel inset (x, y, width, height with y up, relative to the anchor) as a window rectangle with y downward.</summary>
    public static Rect Inset(Vector2 anchor, Rect inset) =>
        new(anchor.X + inset.X, anchor.Y - (inset.Y + inset.Height), inset.Width, inset.Height);
}
