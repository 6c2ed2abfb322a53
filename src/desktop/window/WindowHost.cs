using Morvek.Content.Textures;
using Morvek.Desktop.Audio;
using Morvek.Desktop.Cli;
using Morvek.Desktop.Loop;
using Morvek.Desktop.Rendering;
using Morvek.Platform.Engine;
using Morvek.Platform.Settings;
using Raylib_cs;

namespace Morvek.Desktop.Window;

/// <summary>The game in a resizable raylib window: full screen, its place remembered, and a pause while unfocused.</summary>
/// <remarks>
/// The window opens hidden, while the settings are read on another core, and shows once it stands where the last run
/// left it. A screenshot's time is taken out of the frame it delays, so the game's clock does not jump for it.
/// </remarks>
public sealed class WindowHost : IFrameHost, IWindowControl, IDisposable
{
    private const int TargetFps = 60;
    // The screens' smallest layouts are 480x320 and 320x480; a window is never made smaller than either allows.
    private const int MinWidth = WindowSizeParser.MinSide;
    private const int MinHeight = WindowSizeParser.MinSide;

    private readonly RaylibRenderer renderer;
    private readonly RaylibAudio? audio;
    private readonly FramePacer pacer;
    private readonly IWindowSystem system = new RaylibWindowSystem();
    private readonly WindowMemory memory = new();
    private readonly double? frameSeconds;
    private readonly DisplayProbe? display;
    private readonly FocusPause focus = new();
    private bool? wantFullscreen;

    /// <param name="sound">The sound device as the caller opened it with <see cref="RaylibAudio.Open"/> before the window
    /// (it opens while the display's connection is made); null when muted or when none could be opened.</param>
    public WindowHost(int width, int height, string screenshotFolder, RaylibAudio? sound, bool mute, Morvek.Platform.Log.Log log, int targetFps = TargetFps, double? frameSeconds = null, bool? msaa = null)
    {
        display = DisplayProbe.Open();
        RaylibLog.Quiet();
        bool smooth = msaa ?? Multisampling.ByDefault(display?.DirectRendering);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (smooth ? ConfigFlags.Msaa4xHint : 0) | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, "Morvek");
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        SetIcon();
        // Esc is the game's own key: it closes an overlay or goes back a screen before it quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        // The pacer keeps the frames even; raylib's own wait lets its sleep errors through.
        Raylib.SetTargetFPS(0);
        pacer = new FramePacer(targetFps, log);
        renderer = new RaylibRenderer(screenshotFolder, log);
        audio = mute ? null : RaylibAudio.Opened(sound, log);
        this.frameSeconds = frameSeconds;
    }

    /// <summary>The sound device, or null when there is none or the game is muted.</summary>
    public RaylibAudio? Audio => audio;

    public RaylibRenderer Renderer => renderer;

    public bool KeepRunning => !Raylib.WindowShouldClose();

    public bool Fullscreen
    {
        get => wantFullscreen ?? system.Fullscreen;
        set => wantFullscreen = value;
    }

    /// <summary>Puts the window where the last run left it (or as the command line asks) and shows it.</summary>
    /// <param name="sizeGiven">The command line asked for a size (--window), which then wins over the stored one.</param>
    public void Show(ISettingsStore settings, int width, int height, bool sizeGiven, bool fullscreen)
    {
        var plan = WindowMemory.Plan(settings, width, height, sizeGiven, fullscreen, system.Monitors);
        memory.Restore(system, plan, () => Raylib.ClearWindowState(ConfigFlags.HiddenWindow));
    }

    /// <summary>A window size that shows a screen of <paramref name="width"/>x<paramref name="height"/> whole on the primary monitor:
    /// that size where it fits, else shrunk to fit, keeping its shape.</summary>
    public (int Width, int Height) Fitting(int width, int height)
    {
        var monitors = system.Monitors;
        var area = monitors.Count > 0 ? monitors[0] : new ScreenArea(0, 0, LaunchOptions.DefaultWidth, LaunchOptions.DefaultHeight);
        return ScreenFit.Shrunk(width, height, area.Width, area.Height, MinWidth);
    }

    /// <summary>Stores the window's size, place and full screen for the next run.</summary>
    public void Remember(ISettingsStore settings) => memory.Remember(settings);

    public double BeginFrame(World world)
    {
        pacer.Wait();
        memory.Observe(system);
        if (wantFullscreen is bool full)
        {
            if (full != system.Fullscreen) system.ToggleFullscreen();
            wantFullscreen = null;
        }
        Raylib.BeginDrawing();
        world.Screen.Set(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        focus.Follow(Raylib.IsWindowFocused(), world);
        // The time a screenshot took in the previous frame is the program's, not the game's.
        double capture = renderer.TakeCaptureSeconds();
        return frameSeconds ?? Math.Max(0, Raylib.GetFrameTime() - capture);
    }

    public void EndFrame() => Raylib.EndDrawing();

    public void CaptureNextFrame(string path) => renderer.CaptureNextFrame(path);

    public void Dispose()
    {
        audio?.Dispose();
        renderer.Dispose();
        Raylib.CloseWindow();
        display?.Dispose();
    }

    private static unsafe void SetIcon()
    {
        var icon = IconTexture.Create();
        // GLFW copies the pixels, so the array only has to stay put for this call.
        fixed (byte* pixels = icon.Pixels)
        {
            Raylib.SetWindowIcon(new Image
            {
                Data = pixels,
                Width = icon.Width,
                Height = icon.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }
}
