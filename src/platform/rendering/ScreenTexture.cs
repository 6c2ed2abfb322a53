using Morvek.Platform.Engine;

namespace Morvek.Platform.Rendering;

/// <summary>A picture on the screen, sized by a pixel inset around where its object's viewport position puts it.</summary>
public sealed class ScreenTexture : Component
{
    public Texture? Texture { get; set; }

    /// <summary>The picture's rectangle in pixels relative to the anchor point, y upward.</summary>
    public Rect PixelInset { get; set; }

    /// <summary>Multiplies the picture's colours.</summary>
    public Color Color { get; set; } = Color.White;

    internal override void OnJoinWorld(World world) => world.Render.ScreenTextures.Add(this);

    internal override void OnLeaveWorld(World world) => world.Render.ScreenTextures.Remove(this);
}
