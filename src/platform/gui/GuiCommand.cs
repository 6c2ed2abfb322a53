using Morvek.Platform.Rendering;

namespace Morvek.Platform.Gui;

/// <summary>One element drawn in a GUI pass, with the colours it had when it was drawn.</summary>
/// <remarks>Rectangles are window pixels with the origin at the top-left corner, y downward.</remarks>
public readonly record struct GuiCommand(
    GuiCommandKind Kind,
    Rect Rect,
    string Text,
    string StyleName,
    Color TextColor,
    Color Fill,
    Color Border,
    int BorderWidth,
    int FontSize,
    TextAnchor Alignment,
    PixelFont? Font,
    bool TextOutline,
    Texture? Texture,
    ScaleMode ScaleMode,
    bool AlphaBlend,
    bool Overlay);
