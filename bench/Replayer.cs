/*
 * Plays back the command list of a recorded frame: a kind per command, with arguments held in
 * separate float, integer and camera lists. Play walks the kinds once, and a cursor per list takes
 * the arguments out in the order they were stored. Commands named by HandsToDriver are timed
 * around their raylib call, and those times add up to the result. The cursors are local and start
 * at zero, so WindowBench can play the same frame several times in a row. It ends and begins
 * drawing itself after each play, outside this figure.
 */
using System.Diagnostics;
using System.Numerics;
using Morvek.Desktop.Rendering;
using Raylib_cs;

namespace Morvek.Bench;

/// <summary>raylib alone making a recorded frame's drawing calls again: one walk over the frame's flat arrays, each call
/// through the same door as the game's (<see cref="RlglCalls"/> for vertices and colours).</summary>
public static class Replayer
{
    /// <summary>Makes every call of <paramref name="frame"/>, between the caller's BeginDrawing and EndDrawing; returns the
    /// seconds spent in the calls that hand the batch to the driver, as the game's renderer times them.</summary>
    public static double Play(RecordedFrame frame)
    {
        long driver = 0;
        var kinds = frame.Kinds;
        var f = frame.Numbers;
        var n = frame.Integers;
        var cameras = frame.Cameras;
        // Next unread float, integer and camera. A case must advance these by exactly what its
        // command stored: one value too few or too many, and the commands after it read shifted
        // arguments.
        int fi = 0, ni = 0, ci = 0;
        for (int k = 0; k < kinds.Length; k++)
        {
            var kind = kinds[k];
            // Zero doubles as "not timed", so vertex and colour calls, which can be very numerous,
            // don't pay for reading the clock.
            long began = HandsToDriver(kind) ? Stopwatch.GetTimestamp() : 0;
            switch (kind)
            {
                case GlCommandKind.Begin:
                    Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
                    Rlgl.Begin((DrawMode)n[ni++]);
                    break;
                case GlCommandKind.End:
                    Rlgl.End();
                    Rlgl.SetTexture(0);
                    break;
                case GlCommandKind.Color:
                    int c = n[ni++];
                    // Red sits in the lowest byte and alpha in the highest: 0xFF0000FF gives 255,
                    // 0, 0, 255, opaque red. The casts keep eight bits, so the sign of the int
                    // does no harm.
                    RlglCalls.Color4ub((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));
                    break;
                case GlCommandKind.Vertex2:
                    RlglCalls.Vertex2f(f[fi], f[fi + 1]);
                    fi += 2;
                    break;
                case GlCommandKind.Vertex3:
                    RlglCalls.Vertex3f(f[fi], f[fi + 1], f[fi + 2]);
                    fi += 3;
                    break;
                case GlCommandKind.Flush: Rlgl.DrawRenderBatchActive(); break;
                case GlCommandKind.BatchLimit: Rlgl.CheckRenderBatchLimit(n[ni++]); break;
                case GlCommandKind.Blend: Rlgl.SetBlendMode((BlendMode)n[ni++]); break;
                case GlCommandKind.CullFace: Rlgl.SetCullFace(n[ni++]); break;
                // Switches are stored as integers, where anything but zero enables; the three
                // cases below read theirs the same way.
                case GlCommandKind.DepthMask: if (n[ni++] != 0) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask(); break;
                case GlCommandKind.BackfaceCulling: if (n[ni++] != 0) Rlgl.EnableBackfaceCulling(); else Rlgl.DisableBackfaceCulling(); break;
                case GlCommandKind.ColorBlend: if (n[ni++] != 0) Rlgl.EnableColorBlend(); else Rlgl.DisableColorBlend(); break;
                case GlCommandKind.DepthTest: if (n[ni++] != 0) Rlgl.EnableDepthTest(); else Rlgl.DisableDepthTest(); break;
                case GlCommandKind.Clear: Raylib.ClearBackground(RecordedFrame.Unpack(n[ni++])); break;
                // Zoom is the one camera value stored; offset, target and rotation stay zero.
                case GlCommandKind.Begin2D: Raylib.BeginMode2D(new Camera2D { Zoom = f[fi++] }); break;
                case GlCommandKind.End2D: Raylib.EndMode2D(); break;
                case GlCommandKind.Begin3D: Raylib.BeginMode3D(cameras[ci++]); break;
                case GlCommandKind.End3D: Raylib.EndMode3D(); break;
                case GlCommandKind.ClipPlanes:
                    Rlgl.SetClipPlanes(f[fi], f[fi + 1]);
                    fi += 2;
                    break;
                case GlCommandKind.Rectangle:
                    Raylib.DrawRectangleRec(Rect(f, ref fi), RecordedFrame.Unpack(n[ni++]));
                    break;
                case GlCommandKind.RectangleLines:
                    // Relies on C# evaluating arguments left to right: Rect moves the cursor past
                    // four floats before the thickness is read.
                    Raylib.DrawRectangleLinesEx(Rect(f, ref fi), f[fi++], RecordedFrame.Unpack(n[ni++]));
                    break;
                case GlCommandKind.RoundedRectangle:
                {
                    var r = Rect(f, ref fi);
                    float roundness = f[fi++];
                    Raylib.DrawRectangleRounded(r, roundness, n[ni], RecordedFrame.Unpack(n[ni + 1]));
                    ni += 2;
                    break;
                }
                case GlCommandKind.RoundedRectangleLines:
                {
                    var r = Rect(f, ref fi);
                    // Both floats lie together in their list, although the call takes the segment
                    // count between them.
                    float roundness = f[fi], thickness = f[fi + 1];
                    fi += 2;
                    Raylib.DrawRectangleRoundedLinesEx(r, roundness, n[ni], thickness, RecordedFrame.Unpack(n[ni + 1]));
                    ni += 2;
                    break;
                }
                case GlCommandKind.Texture:
                {
                    // Takes eleven floats and six integers. With fi at 20, source is 20 to 23,
                    // dest 24 to 27, origin 28 and 29, rotation 30, and the next command starts at
                    // 31.
                    var source = Rect(f, ref fi);
                    var dest = Rect(f, ref fi);
                    var origin = new Vector2(f[fi], f[fi + 1]);
                    float rotation = f[fi + 2];
                    fi += 3;
                    // The game's own texture, still on the GPU: the replay shares the game's window.
                    var texture = new Texture2D { Id = (uint)n[ni], Width = n[ni + 1], Height = n[ni + 2], Mipmaps = n[ni + 3], Format = (PixelFormat)n[ni + 4] };
                    Raylib.DrawTexturePro(texture, source, dest, origin, rotation, RecordedFrame.Unpack(n[ni + 5]));
                    ni += 6;
                    break;
                }
            }
            if (began != 0) driver += Stopwatch.GetTimestamp() - began;
        }
        // The cast avoids integer division, which would drop the fraction of a second.
        return driver / (double)Stopwatch.Frequency;
    }

    /// <summary>
    /// Decides what counts as driver time; whatever other kinds cost shows only in the caller's own
    /// timing of the whole replay.
    /// </summary>
    private static bool HandsToDriver(GlCommandKind kind) => kind is GlCommandKind.Flush or GlCommandKind.BatchLimit or GlCommandKind.Blend
        or GlCommandKind.Clear or GlCommandKind.Begin2D or GlCommandKind.End2D or GlCommandKind.Begin3D or GlCommandKind.End3D;

    /// <summary>
    /// Reads x, y, width and height, and moves the caller's cursor past them through the ref.
    /// </summary>
    private static Rectangle Rect(ReadOnlySpan<float> f, ref int i)
    {
        var r = new Rectangle(f[i], f[i + 1], f[i + 2], f[i + 3]);
        i += 4;
        return r;
    }
}
