using System.Numerics;
using Morvek.Platform.Gui;
using Morvek.Platform.Rendering;
using Raylib_cs;
using Color = Morvek.Platform.Rendering.Color;

namespace Morvek.Desktop.Rendering;

/// <summary>Draws the GUI pass's commands in order: buttons, labels, textures and boxes, in window pixels.</summary>
internal sealed class GuiDrawer
{
    private readonly TextureCache textures;
    private readonly PixelTextDrawer text;

    public GuiDrawer(TextureCache textures, PixelTextDrawer text)
    {
        this.textures = textures;
        this.text = text;
    }

    public void Draw(GuiPass gui)
    {
        var commands = gui.Commands;
        for (int i = 0; i < commands.Count; i++) Draw(commands[i], gui.DefaultFont);
    }

    private void Draw(in GuiCommand c, PixelFont? defaultFont)
    {
        switch (c.Kind)
        {
            // Buttons and labels are drawn in their boxes: inset from their neighbours, inside the window.
            case GuiCommandKind.Button:
                RoundedBox(c.Box, c.Fill, c.Border, c.BorderWidth);
                Text(c, defaultFont);
                if (c.Focused) FocusRing(c.Box);
                break;
            case GuiCommandKind.Slider:
                RoundedBox(c.Box, c.Fill, Color.Clear, 0);
                Level(c);
                RoundedBox(c.Box, Color.Clear, c.Border, c.BorderWidth);
                Text(c, defaultFont);
                if (c.Focused) FocusRing(c.Box);
                break;
            case GuiCommandKind.Label:
                if (c.Fill.A > 0) FillRectangle(ToRectangle(c.Box), ColorBytes.ToRaylib(c.Fill));
                Text(c, defaultFont);
                break;
            case GuiCommandKind.Texture:
                Picture(c);
                break;
            case GuiCommandKind.Box:
                if (c.Fill.A > 0) FillRectangle(ToRectangle(c.Rect), ColorBytes.ToRaylib(c.Fill));
                if (c.Border.A > 0 && c.BorderWidth > 0)
                    Gl.DrawRectangleLinesEx(ToRectangle(c.Rect), c.BorderWidth, ColorBytes.ToRaylib(c.Border));
                break;
        }
    }

    private void Text(in GuiCommand c, PixelFont? defaultFont)
    {
        var font = c.Font ?? defaultFont;
        if (font is null || string.IsNullOrEmpty(c.Text)) return;
        // The GUI pass has chosen the size at which the text fits the box.
        text.Draw(font, c.Text, c.FontSize, TextLayout.PointIn(c.Box, c.Alignment), c.Alignment, c.TextColor, c.TextOutline);
    }

    // The keyboard's focus: a bright ring with a dark one inside and out, so it reads on every colour the
    // background and the buttons take, drawn just outside the button so its own frame and text stay as they are.
    private static void FocusRing(Rect box)
    {
        float w = RenderConstants.FocusRingWidth, gap = RenderConstants.FocusRingGap, edge = RenderConstants.FocusEdgeWidth;
        var bright = Grow(box, gap + w);
        RoundedBox(Grow(bright, edge), Color.Clear, RenderConstants.FocusShadow, (int)(w + 2 * edge));
        RoundedBox(bright, Color.Clear, RenderConstants.FocusColor, (int)w);
    }

    private static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    // A slider's level: the part of its box up to its value, filled from the left inside the frame.
    private static void Level(in GuiCommand c)
    {
        float frame = c.BorderWidth;
        var inner = new Rect(c.Box.X + frame, c.Box.Y + frame, c.Box.Width - 2 * frame, c.Box.Height - 2 * frame);
        float width = inner.Width * Math.Clamp(c.Value, 0, 1);
        if (width < 1 || inner.Height < 1) return;
        RoundedBox(new Rect(inner.X, inner.Y, width, inner.Height), RenderConstants.SliderLevel, Color.Clear, 0);
    }

    private static void RoundedBox(Rect rect, Color fill, Color border, int borderWidth)
    {
        float shorter = MathF.Min(rect.Width, rect.Height);
        if (shorter <= 0) return;
        float radius = MathF.Min(RenderConstants.ButtonCornerRadius, shorter / 2);
        if (fill.A > 0)
            Gl.DrawRectangleRounded(ToRectangle(rect), 2 * radius / shorter, RenderConstants.ButtonCornerSegments, ColorBytes.ToRaylib(fill));
        if (border.A <= 0 || borderWidth <= 0) return;
        // raylib draws a rounded frame outside the rectangle it is given: give it the inner one, with the inner
        // radius, so the frame's outer edge is the button's own edge.
        float bw = MathF.Min(borderWidth, shorter / 2);
        var inner = new Rect(rect.X + bw, rect.Y + bw, rect.Width - 2 * bw, rect.Height - 2 * bw);
        float innerShorter = MathF.Min(inner.Width, inner.Height);
        float roundness = innerShorter > 0 ? 2 * MathF.Max(radius - bw, 0) / innerShorter : 0;
        Gl.DrawRectangleRoundedLinesEx(ToRectangle(inner), roundness, RenderConstants.ButtonCornerSegments, bw, ColorBytes.ToRaylib(border));
    }

    private void Picture(in GuiCommand c)
    {
        if (c.Texture is null) return;
        var gpu = textures.Get(c.Texture);
        var (dest, source) = TextureFit.Place(c.Rect, gpu.Width, gpu.Height, c.ScaleMode);
        if (!c.AlphaBlend)
        {
            // Blending is GL state that applies when the batch is drawn, so the batch is flushed around the change.
            Gl.DrawRenderBatchActive();
            Gl.ColorBlend(false);
        }
        Gl.DrawTexturePro(gpu, ToRectangle(source), ToRectangle(dest), Vector2.Zero, 0, Raylib_cs.Color.White);
        if (!c.AlphaBlend)
        {
            Gl.DrawRenderBatchActive();
            Gl.ColorBlend(true);
        }
    }

    private static Rectangle ToRectangle(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    private static void FillRectangle(Rectangle r, Raylib_cs.Color c) => Gl.DrawRectangleRec(r, c);
}
