namespace Morvek.Desktop.Rendering;

/// <summary>The scale at which a screenshot is rendered: the multiplier asked for, reduced so the picture fits a render texture.</summary>
public static class CaptureScale
{
    /// <summary>
    /// The multiplier when the larger side stays within <paramref name="maxSide"/>; else the largest whole multiplier
    /// that does (whole multipliers keep the pixel font crisp), and a fraction only for a window larger than that.
    /// </summary>
    public static float For(int width, int height, int multiplier, int maxSide)
    {
        int larger = Math.Max(1, Math.Max(width, height));
        multiplier = Math.Max(1, multiplier);
        if ((long)larger * multiplier <= maxSide) return multiplier;
        int whole = maxSide / larger;
        return whole >= 1 ? whole : maxSide / (float)larger;
    }

    /// <summary>A side of the picture at that scale, in whole pixels, at least one.</summary>
    public static int Side(int side, float scale) => Math.Max(1, (int)MathF.Round(side * scale));
}
