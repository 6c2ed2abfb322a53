namespace Morvek.Desktop.Window;

/// <summary>Whether the window smooths its edges (4x MSAA): on where a GPU draws, off where the CPU does.</summary>
/// <remarks>Mesa's software renderers (llvmpipe, softpipe, swrast) spend four times the work on every pixel with it:
/// under Xvfb it cost 41 to 50 % of a frame of the busiest stage.</remarks>
public static class Multisampling
{
    private static readonly string[] Software = { "llvmpipe", "softpipe", "swrast" };

    /// <summary>The choice when the command line does not make one, for a display whose renderer has that name (null when unknown).</summary>
    public static bool ByDefault(string? renderer) =>
        renderer is null || !Software.Any(s => renderer.Contains(s, StringComparison.OrdinalIgnoreCase));

    /// <summary>The choice when the command line does not make one, asked of the display now.</summary>
    public static bool ByDefault()
    {
        using var display = DisplayProbe.Open();
        return ByDefault(display?.Renderer);
    }
}
