namespace Morvek.Desktop.Rendering;

/// <summary>A screen of one size shown whole in an area of another: the scale that keeps its shape, and the size it takes.</summary>
public static class ScreenFit
{
    /// <summary>The largest scale, at most <paramref name="upTo"/>, at which a screen of <paramref name="width"/>x<paramref name="height"/>
    /// fits in <paramref name="areaWidth"/>x<paramref name="areaHeight"/>; 0 for an area of no size.</summary>
    public static float Scale(int width, int height, int areaWidth, int areaHeight, float upTo = float.MaxValue)
    {
        if (areaWidth < 1 || areaHeight < 1) return 0;
        float scale = Math.Min(areaWidth / (float)Math.Max(1, width), areaHeight / (float)Math.Max(1, height));
        return Math.Min(scale, upTo);
    }

    /// <summary>The size of a screen of <paramref name="width"/>x<paramref name="height"/> shrunk to fit the area (never grown), each side
    /// at least <paramref name="minSide"/>: a window that shows a recorded screen whole.</summary>
    public static (int Width, int Height) Shrunk(int width, int height, int areaWidth, int areaHeight, int minSide)
    {
        float scale = Scale(width, height, areaWidth, areaHeight, upTo: 1);
        if (scale <= 0) scale = 1;
        return (Math.Max(minSide, CaptureScale.Side(width, scale)), Math.Max(minSide, CaptureScale.Side(height, scale)));
    }
}
