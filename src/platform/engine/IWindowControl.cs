namespace Morvek.Platform.Engine;

/// <summary>The program's window as the game may ask things of it; a world running headless has none.</summary>
public interface IWindowControl
{
    /// <summary>Whether the window fills its monitor (borderless); setting it asks the window to change, which it does
    /// before the next frame, and the window remembers it for the next run.</summary>
    bool Fullscreen { get; set; }
}
