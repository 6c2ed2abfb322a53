using Morvek.Platform.Engine;
using Raylib_cs;
using PlatformLog = Morvek.Platform.Log.Log;

namespace Morvek.Desktop.Rendering;

/// <summary>Saves pictures of the frame as PNG files, whole or not at all.</summary>
/// <remarks>
/// A picture is written to a temporary file beside the final one and then moved over it, so a failed or
/// interrupted write never leaves a torn PNG under the final name. A failure is logged, never thrown: a
/// screenshot is not worth the game.
/// </remarks>
internal sealed class FrameCapture
{
    private readonly PlatformLog log;

    public FrameCapture(PlatformLog log) => this.log = log;

    /// <summary>Saves what has been drawn to the window so far, at its own size.</summary>
    public void SaveWindow(string path)
    {
        // The batch holds the frame's last shapes until it is drawn.
        Gl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Save(image, path);
    }

    /// <summary>Draws the frame again into a render texture <paramref name="multiplier"/> times the window's size and saves it.</summary>
    public void SaveScaled(World world, int multiplier, string path, Action<World, float> drawFrame)
    {
        int w = world.Screen.Width, h = world.Screen.Height;
        float scale = CaptureScale.For(w, h, multiplier, RenderConstants.MaxCaptureSide);
        if (scale < multiplier)
            log.Notice($"screenshot {Path.GetFileName(path)}: size multiplier {multiplier} reduced to {scale:0.###} to stay within {RenderConstants.MaxCaptureSide} pixels");
        var target = Raylib.LoadRenderTexture(CaptureScale.Side(w, scale), CaptureScale.Side(h, scale));
        if (!Raylib.IsRenderTextureValid(target))
        {
            log.Warning($"screenshot {path} not saved: no render texture of {CaptureScale.Side(w, scale)}x{CaptureScale.Side(h, scale)} pixels");
            return;
        }
        try
        {
            Raylib.BeginTextureMode(target);
            try
            {
                drawFrame(world, scale);
            }
            finally
            {
                Raylib.EndTextureMode();
            }
            var image = Raylib.LoadImageFromTexture(target.Texture);
            // GL's rows run from the bottom up.
            Raylib.ImageFlipVertical(ref image);
            Save(image, path);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    private void Save(Image image, string path)
    {
        string? temp = null;
        try
        {
            string full = Path.GetFullPath(path);
            string folder = Path.GetDirectoryName(full) ?? ".";
            temp = TempPathFor(full);
            if (!Raylib.IsImageValid(image)) throw new IOException("the picture could not be read back");
            // Blending leaves the frame's alpha below one where translucent shapes were drawn; a screenshot is opaque.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            Directory.CreateDirectory(folder);
            if (!Raylib.ExportImage(image, temp)) throw new IOException($"raylib could not write {temp}");
            File.Move(temp, full, overwrite: true);
        }
        catch (Exception e)
        {
            if (temp is not null) TryDelete(temp);
            // The path may come from the command line, and the runtime's message repeats it.
            log.Warning(Cli.Printable.Escape($"screenshot {path} not saved: {e.Message}"));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The temporary file beside <paramref name="fullPath"/> that a picture is written to before it is moved over it.</summary>
    public static string TempPathFor(string fullPath) =>
        Path.Combine(Path.GetDirectoryName(fullPath) ?? ".", Path.GetFileNameWithoutExtension(fullPath) + RenderConstants.TempCaptureSuffix);

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
