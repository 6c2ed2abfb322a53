namespace Morvek.Platform.Engine;

/// <summary>The screen's size in whole pixels, as the layout code reads it.</summary>
/// <remarks>
/// A minimised window reports a side of 0; the layout would then divide by it, so the last size with both
/// sides at least one pixel is kept instead.
/// </remarks>
public sealed class ScreenSize
{
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;

    /// <summary>Takes a new size; a side below one pixel keeps the previous size.</summary>
    public void Set(int width, int height)
    {
        if (width < 1 || height < 1) return;
        Width = width;
        Height = height;
    }
}
