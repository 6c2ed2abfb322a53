namespace Morvek.Desktop.Autoplay;

/// <summary>A rocket in flight, as the autoplay player sees it: the walker it flies at is as good as gone.</summary>
/// <param name="X">Its x now.</param>
/// <param name="Way">-1 flying left, 1 right.</param>
/// <param name="Bottom">The bottom of the rocket.</param>
/// <param name="Top">Its top.</param>
internal readonly record struct Shot(float X, float Way, float Bottom, float Top)
{
    /// <summary>Whether it will still meet a walker at <paramref name="w"/>, fired from <paramref name="from"/>'s side.</summary>
    public bool Meets(Walker w, float from) =>
        (w.X - from) * Way > 0 && (w.X - X) * Way > -w.HalfWidth && Top > w.Bottom && Bottom < w.Top;
}
