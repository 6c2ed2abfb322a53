/*
 * Drives raylib directly, with no engine in between, to give baselines for a window's whole life
 * and for the cost of drawing. OneFrame keeps no time itself, while Replay times its own loop,
 * passing one recorded list of commands a frame through Run. Both methods open and close raylib's
 * single global window, so their calls must follow one another and not overlap.
 */
using System.Diagnostics;
using Morvek.Desktop.Rendering;
using Raylib_cs;

namespace Morvek.Bench;

/// <summary>The yardsticks: raylib alone, opening the same window and drawing the same number of triangles.</summary>
public static class BareRaylib
{
    /// <summary>Opens a window, draws one frame and closes (run as its own process for the start-up figure).</summary>
    public static void OneFrame(int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        // Flags take effect when the window is created, so they must be set before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, "bare");
        Raylib.InitAudioDevice();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkBlue);
        Raylib.EndDrawing();
        Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
    }

    /// <summary>Mean milliseconds a frame when raylib alone makes the recorded drawing calls, frame after frame.</summary>
    public static double Replay(IReadOnlyList<List<GlCommand>> recorded, int width, int height, int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, "bare");
        // A target of 0 lifts raylib's frame cap; with a cap, EndDrawing would wait and the mean
        // would show the cap, not the drawing.
        Raylib.SetTargetFPS(0);
        var watch = new Stopwatch();
        // The first 30 frames are an untimed warm-up: for frames = 100 the loop runs 130 times,
        // the watch restarts at f = 30, and the elapsed time is divided by 100.
        for (int f = 0; f < frames + 30; f++)
        {
            if (f == 30) watch.Restart();
            Raylib.BeginDrawing();
            // The lists repeat in order: with 4 recorded, f = 30 draws list 2. An empty recording
            // fails here on the modulo by zero.
            foreach (var c in recorded[f % recorded.Count]) Run(c);
            Raylib.EndDrawing();
        }
        double ms = watch.Elapsed.TotalMilliseconds / frames;
        Raylib.CloseWindow();
        return ms;
    }

    /// <summary>
    /// Kind decides which fields carry the operands: Value holds a mode, limit or on/off switch, A
    /// and B hold coordinates or colour channels. A kind with no case is skipped silently.
    /// </summary>
    private static void Run(in GlCommand c)
    {
        switch (c.Kind)
        {
            case GlCommandKind.Begin:
                Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
                Rlgl.Begin((DrawMode)c.Value);
                break;
            case GlCommandKind.End: Rlgl.End(); Rlgl.SetTexture(0); break;
            // Channels arrive as floats already scaled 0 to 255; the casts only drop the fraction.
            case GlCommandKind.Color: Rlgl.Color4ub((byte)c.A.X, (byte)c.A.Y, (byte)c.A.Z, (byte)c.A.W); break;
            case GlCommandKind.Vertex2: Rlgl.Vertex2f(c.A.X, c.A.Y); break;
            case GlCommandKind.Vertex3: Rlgl.Vertex3f(c.A.X, c.A.Y, c.A.Z); break;
            case GlCommandKind.Flush: Rlgl.DrawRenderBatchActive(); break;
            case GlCommandKind.BatchLimit: Rlgl.CheckRenderBatchLimit(c.Value); break;
            case GlCommandKind.Blend: Rlgl.SetBlendMode((BlendMode)c.Value); break;
            case GlCommandKind.CullFace: Rlgl.SetCullFace(c.Value); break;
            case GlCommandKind.DepthMask: if (c.Value != 0) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask(); break;
            case GlCommandKind.BackfaceCulling: if (c.Value != 0) Rlgl.EnableBackfaceCulling(); else Rlgl.DisableBackfaceCulling(); break;
            case GlCommandKind.ColorBlend: if (c.Value != 0) Rlgl.EnableColorBlend(); else Rlgl.DisableColorBlend(); break;
            case GlCommandKind.DepthTest: if (c.Value != 0) Rlgl.EnableDepthTest(); else Rlgl.DisableDepthTest(); break;
            case GlCommandKind.Clear: Raylib.ClearBackground(new Color((byte)c.A.X, (byte)c.A.Y, (byte)c.A.Z, (byte)c.A.W)); break;
            // Offset, target and rotation stay zero, so this camera only scales about the window's
            // top-left corner.
            case GlCommandKind.Begin2D: Raylib.BeginMode2D(new Camera2D { Zoom = c.A.X }); break;
            case GlCommandKind.End2D: Raylib.EndMode2D(); break;
            case GlCommandKind.Begin3D: Raylib.BeginMode3D(c.Camera); break;
            case GlCommandKind.End3D: Raylib.EndMode3D(); break;
            case GlCommandKind.ClipPlanes: Rlgl.SetClipPlanes(c.A.X, c.A.Y); break;
            case GlCommandKind.Rectangle:
                Raylib.DrawRectangleRec(new Rectangle(c.A.X, c.A.Y, c.A.Z, c.A.W), new Color((byte)c.B.X, (byte)c.B.Y, (byte)c.B.Z, (byte)c.B.W));
                break;
        }
    }
}
