using Morvek.Platform.Engine;

namespace Morvek.Desktop.Loop;

/// <summary>No window and no sound: frames of 1/fps seconds, as fast as the machine runs.</summary>
public sealed class HeadlessHost(int fps, int width, int height) : IFrameHost
{
    private readonly double frameSeconds = 1.0 / fps;

    public bool KeepRunning => true;

    public double BeginFrame(World world)
    {
        world.Screen.Set(width, height);
        return frameSeconds;
    }

    public void EndFrame() { }

    public void CaptureNextFrame(string path) { }
}
