/*
 * Draws debugging aids over what is already on screen, in two steps. DrawWorld enters the camera's
 * 3D view, draws the wires with depth testing off and returns how many colliders it drew.
 * DrawCounters takes such a count, adds figures it reads from the world, and writes the text in
 * window pixels, outside that view. The steps share one character buffer's worth of state at most:
 * Append fills it, and the next DrawCounters call overwrites it.
 */
using System.Numerics;
using Morvek.Platform.Engine;
using Morvek.Platform.Physics;
using Morvek.Platform.Rendering;
using Raylib_cs;
using Color = Morvek.Platform.Rendering.Color;

namespace Morvek.Desktop.Rendering;

/// <summary>The debug overlay: wire boxes of the colliders, the behaviours' gizmo spheres, and a block of counters.</summary>
internal sealed class DebugOverlay
{
    private readonly CameraView view;
    private readonly PixelTextDrawer text;
    /// <summary>
    /// Reused, so the text costs no allocation. The four labels take 35 characters and an int at
    /// most 11, so the longest text is 35 + 4 × 11 = 79; CopyTo throws if added lines outgrow the
    /// array.
    /// </summary>
    private readonly char[] counters = new char[160];

    public DebugOverlay(CameraView view, PixelTextDrawer text)
    {
        this.view = view;
        this.text = text;
    }

    /// <summary>The wires, seen through <paramref name="camera"/>, over everything drawn so far.</summary>
    public int DrawWorld(World world, Camera camera)
    {
        view.Begin(camera);
        // The wires show through the meshes: the point is to see volumes the picture hides.
        Gl.DrawRenderBatchActive();
        // BeginMode3D turns depth testing on, so this must follow view.Begin.
        Gl.DepthTest(false);
        int colliders = 0;
        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy) continue;
            var components = o.Components;
            for (int j = 0; j < components.Count; j++)
            {
                // A disabled collider is neither drawn nor counted; an object with two enabled
                // ones adds two.
                if (components[j] is not Collider c || !c.IsActiveAndEnabled) continue;
                var (center, half) = c.WorldBounds();
                var color = c.IsTrigger ? RenderConstants.DebugTrigger : RenderConstants.DebugCollider;
                // WorldBounds gives half extents and raylib wants whole sides: a half of 0.5
                // becomes a side of 1.
                Raylib.DrawCubeWiresV(ZMirror.Apply(center), half * 2, ColorBytes.ToRaylib(color));
                colliders++;
            }
        }
        var gizmos = world.Gizmos.Items;
        for (int i = 0; i < gizmos.Count; i++)
        {
            var g = gizmos[i];
            Raylib.DrawSphereWires(ZMirror.Apply(g.Center), g.Radius, RenderConstants.GizmoRings, RenderConstants.GizmoSlices, ColorBytes.ToRaylib(g.Color));
        }
        // Leaving the mode flushes the wires while the depth test is still off, and raylib keeps
        // it off for 2D, so nothing is switched back here.
        view.End();
        return colliders;
    }

    /// <summary>The counters at the window's top-right corner.</summary>
    public void DrawCounters(World world, int colliders)
    {
        var font = world.Gui.DefaultFont;
        int particles = 0;
        var emitters = world.Render.Emitters;
        for (int i = 0; i < emitters.Count; i++) particles += emitters[i].AliveCount;

        int length = 0;
        Append("FPS ", Raylib.GetFPS(), ref length);
        Append("\nOBJECTS ", world.ObjectCount, ref length);
        Append("\nCOLLIDERS ", colliders, ref length);
        Append("\nPARTICLES ", particles, ref length);
        var block = counters.AsSpan(0, length);

        float right = world.Screen.Width - RenderConstants.DebugMargin;
        float top = RenderConstants.DebugMargin;
        if (font is null)
        {
            DrawWithRaylibFont(block, right, top);
            return;
        }
        int dot = font.DotSize(RenderConstants.DebugFontSize);
        float w = TextLayout.BlockWidth(font, block) * dot, h = TextLayout.BlockHeight(font, TextLayout.LineCount(block)) * dot;
        float pad = RenderConstants.DebugPadding;
        // With w 100 and pad 4 the panel spans right - 108 to right, and the text, anchored by its
        // right edge, ends at right - 4.
        Raylib.DrawRectangleRec(new Rectangle(right - w - 2 * pad, top, w + 2 * pad, h + 2 * pad), ColorBytes.ToRaylib(RenderConstants.DebugPanel));
        text.Draw(font, block, RenderConstants.DebugFontSize, new Vector2(right - pad, top + pad), TextAnchor.UpperRight, Color.White, false);
    }

    /// <summary>
    /// Writes at length and moves it on, so the order of the calls is the order of the text.
    /// </summary>
    private void Append(string label, int value, ref int length)
    {
        label.AsSpan().CopyTo(counters.AsSpan(length));
        length += label.Length;
        value.TryFormat(counters.AsSpan(length), out int written);
        length += written;
    }

    // Without a pixel font (a bare world) raylib's own font still shows the counters; the text goes as bytes
    // from the stack, so this costs no allocation either.
    private static unsafe void DrawWithRaylibFont(ReadOnlySpan<char> block, float right, float top)
    {
        // The extra byte holds the zero that ends a C string; the labels and digits are ASCII, so
        // the cast to sbyte loses nothing.
        sbyte* bytes = stackalloc sbyte[block.Length + 1];
        for (int i = 0; i < block.Length; i++) bytes[i] = (sbyte)block[i];
        bytes[block.Length] = 0;
        int width = Raylib.MeasureText(bytes, RenderConstants.DebugFontSize);
        Raylib.DrawText(bytes, (int)(right - width), (int)top, RenderConstants.DebugFontSize, Raylib_cs.Color.White);
    }
}
