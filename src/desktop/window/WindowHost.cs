using Morvek.Desktop.Audio;
using Morvek.Desktop.Cli;
using Morvek.Desktop.Loop;
using Morvek.Desktop.Rendering;
using Morvek.Platform.Engine;
using Raylib_cs;

namespace Morvek.Desktop.Window;

/// <summary>The game in a resizable raylib window: the desktop's own keys, full screen, and a pause while unfocused.</summary>
public sealed class WindowHost : IFrameHost, IDisposable
{
    private const int TargetFps = 60;
    // The screens' smallest layouts are 480x320 and 320x480; a window is never made smaller than either allows.
    private const int MinWidth = WindowSizeParser.MinSide;
    private const int MinHeight = WindowSizeParser.MinSide;

    private readonly RaylibRenderer renderer;
    private readonly RaylibAudio? audio;
    private readonly DesktopKeys keys;
    private readonly FramePacer pacer;
    private bool everFocused;
    private bool paused;
    private readonly double? frameSeconds;
    private readonly DisplayProbe? display;

    public WindowHost(int width, int height, bool fullscreen, string screenshotFolder, bool mute, Morvek.Platform.Log.Log log, Action<World> screenshot, int targetFps = TargetFps, double? frameSeconds = null, bool? msaa = null)
    {
        display = DisplayProbe.Open();
        // raylib's own log would print on standard output, where the summary line goes.
        Raylib.SetTraceLogLevel(Environment.GetEnvironmentVariable("MORVEK_RAYLIB_LOG") is null ? TraceLogLevel.None : TraceLogLevel.Warning);
        bool smooth = msaa ?? Multisampling.ByDefault(display?.Renderer);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (smooth ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(width, height, "Morvek");
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        // Esc is the game's own key: it closes an overlay or goes back a screen before it quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        // The pacer keeps the frames even; raylib's own wait lets its sleep errors through.
        Raylib.SetTargetFPS(0);
        pacer = new FramePacer(targetFps);
        if (fullscreen) Raylib.ToggleBorderlessWindowed();
        renderer = new RaylibRenderer(screenshotFolder, log);
        audio = mute ? null : RaylibAudio.TryOpen(log);
        keys = new DesktopKeys(screenshot);
        this.frameSeconds = frameSeconds;
    }

    /// <summary>The sound device, or null when there is none or the game is muted.</summary>
    public RaylibAudio? Audio => audio;

    public RaylibRenderer Renderer => renderer;

    public bool KeepRunning => !Raylib.WindowShouldClose() && !keys.QuitRequested;

    /// <summary>The desktop's own keys.</summary>
    public DesktopKeys Keys => keys;

    public double? BeginFrame(World world)
    {
        pacer.Wait();
        Raylib.BeginDrawing();
        world.Screen.Set(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        bool focused = Raylib.IsWindowFocused();
        everFocused |= focused;
        // A window that never had focus (a bare X server, as in CI) never pauses.
        bool shouldPause = everFocused && !focused;
        if (shouldPause != paused)
        {
            paused = shouldPause;
            audio?.SetPaused(paused);
        }
        if (paused) return null;
        keys.Handle(world);
        return frameSeconds ?? Raylib.GetFrameTime();
    }

    public void RedrawPaused(World world) => renderer.RenderFrame(world);

    public void EndFrame() => Raylib.EndDrawing();

    public void CaptureNextFrame(string path) => renderer.CaptureNextFrame(path);

    public void Dispose()
    {
        audio?.Dispose();
        renderer.Dispose();
        Raylib.CloseWindow();
        display?.Dispose();
    }
}
