namespace Morvek.Desktop.Window;

/// <summary>Whether the window smooths its edges (4x MSAA): on where a GPU draws, off where the CPU does.</summary>
/// <remarks>Mesa's software renderers (llvmpipe, softpipe, swrast) spend four times the work on every pixel with it:
/// under Xvfb it cost 41 to 50 % of a frame of the busiest stage. A display whose X server renders directly through a
/// GPU's driver has a GPU; one that does not draws in software (Xvfb, VNC) or over the network, where fewer pixels to
/// draw help as much. --msaa on turns it on anywhere.</remarks>
public static class Multisampling
{
    /// <summary>The choice when the command line does not make one: off where the display is known to render
    /// indirectly (<paramref name="directRendering"/> false), on where it renders directly or cannot be asked (null).</summary>
    public static bool ByDefault(bool? directRendering) => directRendering ?? true;

    /// <summary>The choice when the command line does not make one, asked of the display now.</summary>
    public static bool ByDefault()
    {
        using var display = DisplayProbe.Open();
        return ByDefault(display?.DirectRendering);
    }
}
