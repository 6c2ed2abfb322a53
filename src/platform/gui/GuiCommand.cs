using Morvek.Platform.Rendering;

namespace Morvek.Platform.Gui;

/// <summary>One element drawn in a GUI pass, with the colours it had when it was drawn.</summary>
/// <remarks>
/// Rectangles are window pixels with the origin at the top-left corner, y downward. <see cref="Rect"/> is the
/// rectangle the caller gave; <see cref="Box"/> is where a label or button is drawn and pressed: that rectangle
/// inset where it meets a neighbour, kept inside the window. <see cref="FontSize"/> is the size the text fits
/// its box at, never more than the style's. <see cref="Focused"/> marks the element the keyboard's focus shows on;
/// <see cref="Value"/> is a slider's level from 0 to 1.
/// </remarks>
public readonly record struct GuiCommand(
    GuiCommandKind Kind,
    Rect Rect,
    Rect Box,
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
    bool Overlay,
    bool Focused = false,
    float Value = 0);
