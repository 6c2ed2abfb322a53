/*
 * Walks the world's screen textures and then its screen texts in list order, skipping inactive
 * entries. ScreenPlacement turns each viewport position into window pixels, TextureCache supplies
 * the GPU texture, and PixelTextDrawer draws the text.
 */
using System.Numerics;
using Morvek.Platform.Engine;
using Raylib_cs;

namespace Morvek.Desktop.Rendering;

/// <summary>Draws the screen textures, then the screen texts, each where its object's viewport position puts it.</summary>
internal sealed class ScreenElementDrawer
{
    private readonly TextureCache textures;
    private readonly PixelTextDrawer text;

    public ScreenElementDrawer(TextureCache textures, PixelTextDrawer text)
    {
        this.textures = textures;
        this.text = text;
    }

    public void Draw(World world)
    {
        int w = world.Screen.Width, h = world.Screen.Height;
        var pictures = world.Render.ScreenTextures;
        for (int i = 0; i < pictures.Count; i++)
        {
            var p = pictures[i];
            // The null check must precede the cache lookup, whose dictionary throws on a null key.
            if (!p.IsActiveAndEnabled || p.Texture is null) continue;
            // In an 800x600 window, position (0.5, 0.25) anchors at (400, 450); inset (-50, -10,
            // 100, 20) then gives a rectangle at (350, 440), sized 100x20.
            var r = ScreenPlacement.Inset(ScreenPlacement.Anchor(p.Transform.Position, w, h), p.PixelInset);
            var gpu = textures.Get(p.Texture);
            Gl.DrawTexturePro(gpu, new Rectangle(0, 0, gpu.Width, gpu.Height), new Rectangle(r.X, r.Y, r.Width, r.Height),
                Vector2.Zero, 0, ColorBytes.ToRaylib(p.Color));
        }
        var texts = world.Render.ScreenTexts;
        for (int i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            // Text is skipped only when both its own font and the GUI default are null, or it is
            // inactive.
            var font = t.Font ?? world.Gui.DefaultFont;
            if (!t.IsActiveAndEnabled || font is null) continue;
            var point = ScreenPlacement.Offset(ScreenPlacement.Anchor(t.Transform.Position, w, h), t.PixelOffset);
            text.Draw(font, t.Text, t.FontSize, point, t.Anchor, t.Color, t.Outline);
        }
    }
}
