/*
 * Forwards drawing calls to raylib and rlgl, writing each into the recorder's current frame when
 * there is one. The recorder is fetched once, when this class is first used, which also closes the
 * door to installing one later. FrameBegins makes a requested frame current and FrameEnds drops
 * it; between them a call adds its kind and then its arguments, and only then draws. Timing of the
 * driver is separate: it needs a recorder but no current frame.
 */
using System.Numerics;
using Raylib_cs;

namespace Morvek.Desktop.Rendering;

/// <summary>The renderer's drawing calls, passed to raylib and, where a benchmark installed a recorder, written down.</summary>
/// <remarks>
/// A recorded frame can be played back by raylib alone: that is how the benchmark compares the cost of our
/// engine and renderer with raylib drawing exactly the same triangles, rectangles and textures. The calls that
/// hand the batch to the driver are timed for the benchmark too.
/// </remarks>
internal static class Gl
{
    // Read-only from the first drawing call on: in the game it is null, and the JIT drops every "Recorder?." below.
    private static readonly DrawCallRecorder? Recorder = DrawCallRecorder.TakeForDrawing();

    /// <summary>The calls up to <see cref="FrameEnds"/> are one frame, for a recorder that asked for it.</summary>
    public static void FrameBegins() => Recorder?.FrameBegins();

    /// <summary>
    /// Clears the current frame, so calls made before the next FrameBegins are not written down,
    /// though driver time still adds up.
    /// </summary>
    public static void FrameEnds() => Recorder?.FrameEnds();

    public static void Begin(DrawMode mode)
    {
        Note(GlCommandKind.Begin, (int)mode);
        Rlgl.Begin(mode);
    }

    public static void End()
    {
        Note(GlCommandKind.End);
        Rlgl.End();
    }

    public static void Color4ub(byte r, byte g, byte b, byte a)
    {
        // Red goes in the lowest byte and alpha in the highest: 1, 2, 3, 4 packs to 0x04030201. An
        // alpha of 128 or more makes the int negative, but the bits are intact.
        Note(GlCommandKind.Color, r | g << 8 | b << 16 | a << 24);
        RlglCalls.Color4ub(r, g, b, a);
    }

    public static void Vertex2f(float x, float y)
    {
        // Note carries at most one int, so calls with float arguments add to the frame themselves.
        // The null test covers both no recorder and a frame that is not recorded.
        if (Recorder?.Frame is { } f)
        {
            f.Add(GlCommandKind.Vertex2);
            f.Add(x);
            f.Add(y);
        }
        RlglCalls.Vertex2f(x, y);
    }

    public static void Vertex3f(float x, float y, float z)
    {
        if (Recorder?.Frame is { } f)
        {
            f.Add(GlCommandKind.Vertex3);
            f.Add(x);
            f.Add(y);
            f.Add(z);
        }
        RlglCalls.Vertex3f(x, y, z);
    }

    public static void DrawRenderBatchActive()
    {
        Note(GlCommandKind.Flush);
        // Asks the recorder, not its frame, so unrecorded frames are timed too. Without a recorder
        // began is 0 and DriverEnds is skipped, so the 0 is never used.
        long began = Recorder?.DriverBegins() ?? 0;
        Rlgl.DrawRenderBatchActive();
        Recorder?.DriverEnds(began);
    }

    /// <summary>
    /// Flushes only when the batch has no room for this many more vertices; it is timed because it
    /// may reach the driver.
    /// </summary>
    public static void CheckRenderBatchLimit(int vertices)
    {
        Note(GlCommandKind.BatchLimit, vertices);
        long began = Recorder?.DriverBegins() ?? 0;
        Rlgl.CheckRenderBatchLimit(vertices);
        Recorder?.DriverEnds(began);
    }

    /// <summary>
    /// A change of mode makes rlgl draw the batch first, so shapes already queued keep their old
    /// blending; hence the timing.
    /// </summary>
    public static void SetBlendMode(BlendMode mode)
    {
        Note(GlCommandKind.Blend, (int)mode);
        long began = Recorder?.DriverBegins() ?? 0;
        Rlgl.SetBlendMode(mode);
        Recorder?.DriverEnds(began);
    }

    /// <summary>
    /// Takes effect at once, while vertices may still wait in the batch and would be drawn with the
    /// new state. The same holds for the on/off switches below, so flush before changing them
    /// between shapes, as CameraPass does.
    /// </summary>
    public static void SetCullFace(int face)
    {
        Note(GlCommandKind.CullFace, face);
        Rlgl.SetCullFace(face);
    }

    public static void DepthMask(bool on)
    {
        Note(GlCommandKind.DepthMask, on ? 1 : 0);
        // rlgl has a separate call for each direction, while the record keeps one kind with 1 or
        // 0.
        if (on) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask();
    }

    public static void BackfaceCulling(bool on)
    {
        Note(GlCommandKind.BackfaceCulling, on ? 1 : 0);
        if (on) Rlgl.EnableBackfaceCulling(); else Rlgl.DisableBackfaceCulling();
    }

    public static void ColorBlend(bool on)
    {
        Note(GlCommandKind.ColorBlend, on ? 1 : 0);
        if (on) Rlgl.EnableColorBlend(); else Rlgl.DisableColorBlend();
    }

    public static void DepthTest(bool on)
    {
        Note(GlCommandKind.DepthTest, on ? 1 : 0);
        if (on) Rlgl.EnableDepthTest(); else Rlgl.DisableDepthTest();
    }

    public static void ClearBackground(Color c)
    {
        Note(GlCommandKind.Clear, RecordedFrame.Pack(c));
        long began = Recorder?.DriverBegins() ?? 0;
        Raylib.ClearBackground(c);
        Recorder?.DriverEnds(began);
    }

    public static void BeginMode2D(Camera2D camera)
    {
        if (Recorder?.Frame is { } f)
        {
            f.Add(GlCommandKind.Begin2D);
            // Of the camera only the zoom is written down; raylib itself gets the whole struct.
            f.Add(camera.Zoom);
        }
        long began = Recorder?.DriverBegins() ?? 0;
        Raylib.BeginMode2D(camera);
        Recorder?.DriverEnds(began);
    }

    public static void EndMode2D()
    {
        Note(GlCommandKind.End2D);
        long began = Recorder?.DriverBegins() ?? 0;
        Raylib.EndMode2D();
        Recorder?.DriverEnds(began);
    }

    /// <summary>
    /// Raylib flushes the batch on entry, which is why this is timed, and then sets up the
    /// projection and turns depth testing on.
    /// </summary>
    public static void BeginMode3D(Camera3D camera)
    {
        if (Recorder?.Frame is { } f)
        {
            f.Add(GlCommandKind.Begin3D);
            f.Add(camera);
        }
        long began = Recorder?.DriverBegins() ?? 0;
        Raylib.BeginMode3D(camera);
        Recorder?.DriverEnds(began);
    }

    public static void EndMode3D()
    {
        Note(GlCommandKind.End3D);
        long began = Recorder?.DriverBegins() ?? 0;
        Raylib.EndMode3D();
        Recorder?.DriverEnds(began);
    }

    public static void SetClipPlanes(double near, double far)
    {
        if (Recorder?.Frame is { } f)
        {
            f.Add(GlCommandKind.ClipPlanes);
            // The record holds floats while rlgl gets the doubles: a near plane of 0.01 is stored
            // as about 0.00999999978.
            f.Add((float)near);
            f.Add((float)far);
        }
        Rlgl.SetClipPlanes(near, far);
    }

    /// <summary>
    /// Shapes like this one and those below queue vertices in the batch, so they are not timed; the
    /// driver's work normally shows in the call that flushes them.
    /// </summary>
    public static void DrawRectangleRec(Rectangle r, Color c)
    {
        if (Recorder?.Frame is { } f)
        {
            f.Add(GlCommandKind.Rectangle);
            f.Add(r);
            f.Add(RecordedFrame.Pack(c));
        }
        Raylib.DrawRectangleRec(r, c);
    }

    public static void DrawRectangleLinesEx(Rectangle r, float thickness, Color c)
    {
        if (Recorder?.Frame is { } f)
        {
            f.Add(GlCommandKind.RectangleLines);
            f.Add(r);
            f.Add(thickness);
            f.Add(RecordedFrame.Pack(c));
        }
        Raylib.DrawRectangleLinesEx(r, thickness, c);
    }

    public static void DrawRectangleRounded(Rectangle r, float roundness, int segments, Color c)
    {
        if (Recorder?.Frame is { } f)
        {
            f.Add(GlCommandKind.RoundedRectangle);
            f.Add(r);
            f.Add(roundness);
            f.Add(segments);
            f.Add(RecordedFrame.Pack(c));
        }
        Raylib.DrawRectangleRounded(r, roundness, segments, c);
    }

    public static void DrawRectangleRoundedLinesEx(Rectangle r, float roundness, int segments, float thickness, Color c)
    {
        if (Recorder?.Frame is { } f)
        {
            f.Add(GlCommandKind.RoundedRectangleLines);
            f.Add(r);
            f.Add(roundness);
            // Thickness is written before segments, the reverse of raylib's argument order;
            // whatever reads the frame must take the values in the order written here.
            f.Add(thickness);
            f.Add(segments);
            f.Add(RecordedFrame.Pack(c));
        }
        Raylib.DrawRectangleRoundedLinesEx(r, roundness, segments, thickness, c);
    }

    public static void DrawTexturePro(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Color tint)
    {
        if (Recorder?.Frame is { } f)
        {
            f.Add(GlCommandKind.Texture);
            f.Add(source);
            f.Add(dest);
            f.Add(origin.X);
            f.Add(origin.Y);
            f.Add(rotation);
            // The id and description of the texture are written, not its pixels, so playback needs
            // the texture still loaded under the same id.
            f.Add((int)texture.Id);
            f.Add(texture.Width);
            f.Add(texture.Height);
            f.Add(texture.Mipmaps);
            f.Add((int)texture.Format);
            f.Add(RecordedFrame.Pack(tint));
        }
        Raylib.DrawTexturePro(texture, source, dest, origin, rotation, tint);
    }

    private static void Note(GlCommandKind kind) => Recorder?.Frame?.Add(kind);

    /// <summary>
    /// Returns before adding anything when no frame is current, and otherwise adds both, so a kind
    /// is not left without its value.
    /// </summary>
    private static void Note(GlCommandKind kind, int value)
    {
        if (Recorder?.Frame is not { } f) return;
        f.Add(kind);
        f.Add(value);
    }
}
