using System.Numerics;
using Morvek.Platform.Engine;

namespace Morvek.Platform.Rendering;

/// <summary>Text on the screen, anchored where its object's position, read as a viewport point, puts it.</summary>
/// <remarks>The object's x and y (0..1 from the bottom-left) place the anchor; the pixel offset moves it, y upward.</remarks>
public sealed class ScreenText : Component
{
    public string Text { get; set; } = "";
    public PixelFont? Font { get; set; }

    /// <summary>The height of a line in pixels.</summary>
    public int FontSize { get; set; } = 16;

    /// <summary>Pixels from the anchor point, y upward.</summary>
    public Vector2 PixelOffset { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Drawn with a dark outline so that it reads on any background.</summary>
    public bool Outline { get; set; } = true;

    public TextAnchor Anchor { get; set; } = TextAnchor.UpperLeft;

    internal override void OnJoinWorld(World world) => world.Render.ScreenTexts.Add(this);

    internal override void OnLeaveWorld(World world) => world.Render.ScreenTexts.Remove(this);

    private protected override bool RestoreFrom(Component prototype)
    {
        var from = (ScreenText)prototype;
        Text = from.Text;
        Font = from.Font;
        FontSize = from.FontSize;
        PixelOffset = from.PixelOffset;
        Color = from.Color;
        Outline = from.Outline;
        Anchor = from.Anchor;
        return true;
    }
}
