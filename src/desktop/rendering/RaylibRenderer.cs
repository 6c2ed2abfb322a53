using System.Diagnostics;
using Morvek.Platform.Engine;
using Morvek.Platform.Rendering;
using Raylib_cs;
using PlatformLog = Morvek.Platform.Log.Log;

namespace Morvek.Desktop.Rendering;

/// <summary>Draws the world's render data with raylib: cameras by depth, screen elements, the GUI, the debug overlay.</summary>
/// <remarks>
/// The desktop loop owns BeginDrawing and EndDrawing; a frame is drawn between them. The same drawing runs
/// again into a larger render texture for a screenshot, so a screenshot shows the frame as the window does.
/// Nothing here allocates in a steady frame: lists and buffers are kept, and loops index rather than enumerate.
/// </remarks>
public sealed class RaylibRenderer : IFrameRenderer, IDisposable
{
    private readonly string screenshotFolder;
    private readonly List<Camera> cameras = new();
    private readonly TextureCache textures = new();
    private readonly CameraPass cameraPass;
    private readonly ScreenElementDrawer screenElements;
    private readonly GuiDrawer gui;
    private readonly DebugOverlay debug;
    private readonly FrameCapture capture;
    private readonly FittedFrame fitted = new();
    private readonly Action<World, float> drawFrame;
    private string? capturePath;
    // Seconds spent on captures since the host last asked: the game's clock leaves them out.
    private double captureSeconds;

    /// <summary>A renderer for the open raylib window; screenshots go to <paramref name="screenshotFolder"/>.</summary>
    public RaylibRenderer(string screenshotFolder, PlatformLog log)
    {
        this.screenshotFolder = screenshotFolder;
        var view = new CameraView();
        var text = new PixelTextDrawer();
        cameraPass = new CameraPass(view);
        screenElements = new ScreenElementDrawer(textures, text);
        gui = new GuiDrawer(textures, text);
        debug = new DebugOverlay(view, text);
        capture = new FrameCapture(log);
        drawFrame = DrawFrame;
    }

    /// <summary>The next frame is also saved, at the window's size, to <paramref name="path"/>.</summary>
    public void CaptureNextFrame(string path) => capturePath = path;

    /// <summary>The seconds the frames since the last call spent capturing pictures, and starts counting again.</summary>
    public double TakeCaptureSeconds()
    {
        double s = captureSeconds;
        captureSeconds = 0;
        return s;
    }

    /// <summary>Pixels at the window's bottom that the world's picture leaves free (the replay watcher's bar).</summary>
    public int ReservedBottom { get; set; }

    /// <summary>Drawn over each frame after the world, before the frame is captured (the replay watcher's bar).</summary>
    public Action? DrawOver { get; set; }

    public void RenderFrame(World world)
    {
        Gl.FrameBegins();
        try { Draw(world); }
        finally { Gl.FrameEnds(); }
    }

    private void Draw(World world)
    {
        // A game plays at the window's size; a replay's world keeps the screen it was recorded at, shown whole.
        int width = Raylib.GetScreenWidth(), height = Math.Max(0, Raylib.GetScreenHeight() - ReservedBottom);
        if (world.Screen.Width == width && world.Screen.Height == height && ReservedBottom == 0) DrawFrame(world, 1);
        else fitted.Draw(world, width, height, drawFrame);
        DrawOver?.Invoke();
        var shots = world.Screenshots;
        if (capturePath is null && (shots is null || shots.Count == 0)) return;
        long started = Stopwatch.GetTimestamp();
        if (capturePath is not null)
        {
            capture.SaveWindow(capturePath);
            capturePath = null;
        }
        var requests = shots?.Take() ?? [];
        for (int i = 0; i < requests.Count && shots is not null; i++)
        {
            var r = requests[i];
            string path = Path.Combine(screenshotFolder, r.FileName);
            // The word that it is written comes back to the frame loop, which shows the note.
            var time = world.Time;
            var mainThread = world.MainThread;
            void Done(bool saved) => mainThread.Post(() => shots.Finished(saved, time.RunningTime));
            if (r.SizeMultiplier <= 1) capture.SaveWindow(path, Done);
            else capture.SaveScaled(world, r.SizeMultiplier, path, drawFrame, Done);
        }
        captureSeconds += Stopwatch.GetElapsedTime(started).TotalSeconds;
    }

    public void Dispose()
    {
        capture.Dispose();
        fitted.Dispose();
        textures.Dispose();
    }

    /// <param name="scale">Window pixels to target pixels: 1 for the window, the multiplier for a screenshot.</param>
    private void DrawFrame(World world, float scale)
    {
        CameraOrder.Collect(world.Render.Cameras, cameras);
        var first = cameras.Count > 0 ? cameras[0] : null;
        Gl.ClearBackground(first is { ClearMode: CameraClearMode.SolidColor } ? ColorBytes.ToRaylib(first.BackgroundColor) : Raylib_cs.Color.Black);
        var light = SceneLight.From(world.Render.MainLight);
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (i > 0 && camera.ClearMode == CameraClearMode.SolidColor) Gl.ClearBackground(ColorBytes.ToRaylib(camera.BackgroundColor));
            cameraPass.Draw(world, camera, !CameraOrder.KeepsDepthFree(cameras, i), light);
        }

        // Everything in 2D is laid out in window pixels; the zoom takes it to the target's size.
        Gl.BeginMode2D(new Camera2D { Zoom = scale });
        screenElements.Draw(world);
        gui.Draw(world.Gui);
        Gl.EndMode2D();

        if (!world.DebugOverlay) return;
        // The wires need a view to be seen through: the game's own, else the one drawn last.
        var debugCamera = world.MainCamera ?? (cameras.Count > 0 ? cameras[^1] : null);
        int colliders = debugCamera is null ? 0 : debug.DrawWorld(world, debugCamera);
        Gl.BeginMode2D(new Camera2D { Zoom = scale });
        debug.DrawCounters(world, colliders);
        Gl.EndMode2D();
    }
}
