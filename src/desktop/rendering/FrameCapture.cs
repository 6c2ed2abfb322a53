using Morvek.Platform.Engine;
using Raylib_cs;
using PlatformLog = Morvek.Platform.Log.Log;

namespace Morvek.Desktop.Rendering;

/// <summary>Saves pictures of the frame as PNG files, whole or not at all, encoding them off the frame loop.</summary>
/// <remarks>
/// The frame loop only reads the pixels back from the GPU; turning them the right way up, encoding the PNG and writing
/// it run on another thread, one picture at a time, so a screenshot costs the game a read-back rather than the
/// encoding of a picture sixteen times the window's size. A picture is written to a temporary file beside the final
/// one and then moved over it, so a failed or interrupted write never leaves a torn PNG under the final name. A
/// failure is logged, never thrown: a screenshot is not worth the game.
/// </remarks>
internal sealed class FrameCapture : IDisposable
{
    private readonly PlatformLog log;
    private Task writing = Task.CompletedTask;

    public FrameCapture(PlatformLog log) => this.log = log;

    /// <summary>Saves what has been drawn to the window so far, at its own size; <paramref name="done"/> hears, on the
    /// writing thread, whether it was saved.</summary>
    public void SaveWindow(string path, Action<bool>? done = null)
    {
        // The batch holds the frame's last shapes until it is drawn.
        Gl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Write(image, path, flip: false, done);
    }

    /// <summary>Draws the frame again into a render texture <paramref name="multiplier"/> times the window's size and saves it.</summary>
    public void SaveScaled(World world, int multiplier, string path, Action<World, float> drawFrame, Action<bool>? done = null)
    {
        int w = world.Screen.Width, h = world.Screen.Height;
        float scale = CaptureScale.For(w, h, multiplier, RenderConstants.MaxCaptureSide);
        if (scale < multiplier)
            log.Notice($"screenshot {Path.GetFileName(path)}: size multiplier {multiplier} reduced to {scale:0.###} to stay within {RenderConstants.MaxCaptureSide} pixels");
        var target = Raylib.LoadRenderTexture(CaptureScale.Side(w, scale), CaptureScale.Side(h, scale));
        if (!Raylib.IsRenderTextureValid(target))
        {
            log.Warning($"screenshot {path} not saved: no render texture of {CaptureScale.Side(w, scale)}x{CaptureScale.Side(h, scale)} pixels");
            done?.Invoke(false);
            return;
        }
        Image image;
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
            image = Raylib.LoadImageFromTexture(target.Texture);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
        // GL's rows run from the bottom up.
        Write(image, path, flip: true, done);
    }

    /// <summary>Waits for the picture being written, so that none is cut off when the program ends.</summary>
    public void Dispose() => writing.Wait();

    /// <summary>The temporary file beside <paramref name="fullPath"/> that a picture is written to before it is moved over it.</summary>
    public static string TempPathFor(string fullPath) => Platform.Files.DataFiles.TemporaryFor(fullPath);

    // One picture is written at a time: one asked for while another is still being written waits for it, which bounds
    // the memory a player holding F2 can take to two pictures.
    private void Write(Image image, string path, bool flip, Action<bool>? done)
    {
        writing.Wait();
        writing = Task.Run(() =>
        {
            bool saved = Save(image, path, flip);
            done?.Invoke(saved);
        });
    }

    // raylib's image functions here touch only memory and files, never the GL context, so they may run on any thread.
    private bool Save(Image image, string path, bool flip)
    {
        string? temp = null;
        try
        {
            string full = Path.GetFullPath(path);
            string folder = Path.GetDirectoryName(full) ?? ".";
            temp = TempPathFor(full);
            if (!Raylib.IsImageValid(image)) throw new IOException("the picture could not be read back");
            if (flip) Raylib.ImageFlipVertical(ref image);
            // Blending leaves the frame's alpha below one where translucent shapes were drawn; a screenshot is opaque.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            Directory.CreateDirectory(folder);
            if (!Raylib.ExportImage(image, temp)) throw new IOException($"raylib could not write {temp}");
            File.Move(temp, full, overwrite: true);
            return true;
        }
        catch (Exception e)
        {
            if (temp is not null) TryDelete(temp);
            log.Warning($"screenshot {path} not saved: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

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
