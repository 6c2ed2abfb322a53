using Morvek.Platform.Engine;

namespace Morvek.Desktop.Loop;

/// <summary>What the game loop runs in: a window, or nothing at all (headless).</summary>
public interface IFrameHost
{
    /// <summary>False once the window has been closed or the program asked to quit.</summary>
    bool KeepRunning { get; }

    /// <summary>Starts a frame; returns its duration in seconds (a paused world lets no game time pass in it).</summary>
    double BeginFrame(World world);

    /// <summary>Ends the frame (shows the picture).</summary>
    void EndFrame();

    /// <summary>Saves the picture of the next rendered frame to a PNG file.</summary>
    void CaptureNextFrame(string path);
}
