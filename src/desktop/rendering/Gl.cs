using System.Numerics;
using Raylib_cs;

namespace Morvek.Desktop.Rendering;

/// <summary>The renderer's drawing calls, passed to raylib and, where a benchmark installed a recorder, written down.</summary>
/// <remarks>
/// A recorded frame can be played back by raylib alone: that is how the benchmark compares the cost of our
/// engine and renderer with raylib drawing exactly the same triangles.
/// </remarks>
internal static class Gl
{
    // Read-only from the first drawing call on: in the game it is null, and the JIT drops every "Recorder?." below.
    private static readonly DrawCallRecorder? Recorder = DrawCallRecorder.TakeForDrawing();

    /// <summary>The calls up to <see cref="FrameEnds"/> are one frame, for a recorder that asked for it.</summary>
    public static void FrameBegins() => Recorder?.FrameBegins();

    public static void FrameEnds() => Recorder?.FrameEnds();

    public static void Begin(DrawMode mode)
    {
        Recorder?.Add(new GlCommand(GlCommandKind.Begin, Value: (int)mode));
        Rlgl.Begin(mode);
    }

    public static void End()
    {
        Recorder?.Add(new GlCommand(GlCommandKind.End));
        Rlgl.End();
    }

    public static void Color4ub(byte r, byte g, byte b, byte a)
    {
        Recorder?.Add(new GlCommand(GlCommandKind.Color, new Vector4(r, g, b, a)));
        Rlgl.Color4ub(r, g, b, a);
    }

    public static void Vertex2f(float x, float y)
    {
        Recorder?.Add(new GlCommand(GlCommandKind.Vertex2, new Vector4(x, y, 0, 0)));
        Rlgl.Vertex2f(x, y);
    }

    public static void Vertex3f(float x, float y, float z)
    {
        Recorder?.Add(new GlCommand(GlCommandKind.Vertex3, new Vector4(x, y, z, 0)));
        Rlgl.Vertex3f(x, y, z);
    }

    public static void DrawRenderBatchActive()
    {
        Recorder?.Add(new GlCommand(GlCommandKind.Flush));
        Rlgl.DrawRenderBatchActive();
    }

    public static void CheckRenderBatchLimit(int vertices)
    {
        Recorder?.Add(new GlCommand(GlCommandKind.BatchLimit, Value: vertices));
        Rlgl.CheckRenderBatchLimit(vertices);
    }

    public static void SetBlendMode(BlendMode mode)
    {
        Recorder?.Add(new GlCommand(GlCommandKind.Blend, Value: (int)mode));
        Rlgl.SetBlendMode(mode);
    }

    public static void SetCullFace(int face)
    {
        Recorder?.Add(new GlCommand(GlCommandKind.CullFace, Value: face));
        Rlgl.SetCullFace(face);
    }

    public static void DepthMask(bool on)
    {
        Recorder?.Add(new GlCommand(GlCommandKind.DepthMask, Value: on ? 1 : 0));
        if (on) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask();
    }

    public static void BackfaceCulling(bool on)
    {
        Recorder?.Add(new GlCommand(GlCommandKind.BackfaceCulling, Value: on ? 1 : 0));
        if (on) Rlgl.EnableBackfaceCulling(); else Rlgl.DisableBackfaceCulling();
    }

    public static void ColorBlend(bool on)
    {
        Recorder?.Add(new GlCommand(GlCommandKind.ColorBlend, Value: on ? 1 : 0));
        if (on) Rlgl.EnableColorBlend(); else Rlgl.DisableColorBlend();
    }

    public static void DepthTest(bool on)
    {
        Recorder?.Add(new GlCommand(GlCommandKind.DepthTest, Value: on ? 1 : 0));
        if (on) Rlgl.EnableDepthTest(); else Rlgl.DisableDepthTest();
    }

    public static void ClearBackground(Color c)
    {
        Recorder?.Add(new GlCommand(GlCommandKind.Clear, new Vector4(c.R, c.G, c.B, c.A)));
        Raylib.ClearBackground(c);
    }

    public static void BeginMode2D(Camera2D camera)
    {
        Recorder?.Add(new GlCommand(GlCommandKind.Begin2D, new Vector4(camera.Zoom, 0, 0, 0)));
        Raylib.BeginMode2D(camera);
    }

    public static void EndMode2D()
    {
        Recorder?.Add(new GlCommand(GlCommandKind.End2D));
        Raylib.EndMode2D();
    }

    public static void BeginMode3D(Camera3D camera)
    {
        Recorder?.Add(new GlCommand(GlCommandKind.Begin3D, Camera: camera));
        Raylib.BeginMode3D(camera);
    }

    public static void EndMode3D()
    {
        Recorder?.Add(new GlCommand(GlCommandKind.End3D));
        Raylib.EndMode3D();
    }

    public static void SetClipPlanes(double near, double far)
    {
        Recorder?.Add(new GlCommand(GlCommandKind.ClipPlanes, new Vector4((float)near, (float)far, 0, 0)));
        Rlgl.SetClipPlanes(near, far);
    }

    /// <summary>Notes a filled rectangle raylib draws by itself (a texture, a rounded box): played back as a plain one.</summary>
    public static void NoteRectangle(Rectangle r, Color c) =>
        Recorder?.Add(new GlCommand(GlCommandKind.Rectangle, new Vector4(r.X, r.Y, r.Width, r.Height), new Vector4(c.R, c.G, c.B, c.A)));
}
