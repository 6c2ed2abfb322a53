namespace Morvek.Desktop.Window;

/// <summary>What the window asks of the windowing library to place itself and to follow where the player puts it.</summary>
/// <remarks>The seam through which a test sees what a start asks for, without a display.</remarks>
public interface IWindowSystem
{
    /// <summary>The monitors' areas on the desktop, the primary first.</summary>
    IReadOnlyList<ScreenArea> Monitors { get; }

    /// <summary>The window's area now: its top-left corner on the desktop and its size.</summary>
    ScreenArea Area { get; }

    /// <summary>Whether the window fills its monitor (borderless).</summary>
    bool Fullscreen { get; }

    /// <summary>Whether the window is minimised.</summary>
    bool Minimized { get; }

    void SetSize(int width, int height);

    void SetPosition(int x, int y);

    /// <summary>Fills the monitor the window is on, or goes back to the size and place it had.</summary>
    void ToggleFullscreen();
}
