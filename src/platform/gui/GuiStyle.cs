using Morvek.Platform.Rendering;

namespace Morvek.Platform.Gui;

/// <summary>A named look for GUI elements: font, size, alignment and colours by state.</summary>
public sealed class GuiStyle
{
    public GuiStyle(string name) => Name = name;

    public string Name { get; }
    public PixelFont? Font { get; set; }

    /// <summary>The height of a line of text in pixels.</summary>
    public int FontSize { get; set; } = 16;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public GuiStyleState Normal { get; } = new();
    public GuiStyleState Hover { get; } = new();
    public GuiStyleState Pressed { get; } = new();

    /// <summary>The colour of a button's frame; clear for none.</summary>
    public Color Border { get; set; } = Color.Clear;

    /// <summary>Width of the button's frame in pixels.</summary>
    public int BorderWidth { get; set; } = 2;

    /// <summary>Text drawn with a dark outline so it reads on any background.</summary>
    public bool TextOutline { get; set; } = true;
}
