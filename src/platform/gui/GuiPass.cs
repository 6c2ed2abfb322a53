using Morvek.Platform.Input;
using Morvek.Platform.Rendering;

namespace Morvek.Platform.Gui;

/// <summary>The immediate-mode GUI: behaviours draw labels, buttons and textures; the pass records them as commands.</summary>
/// <remarks>
/// A button reports a press in the pass in which a press that began on it is released over it. The pass
/// reads only the pointer it is given, so it runs, and answers, the same without a window.
/// </remarks>
public sealed class GuiPass
{
    private readonly List<GuiCommand> commands = new();
    private readonly List<Rect> buttons = new();
    private PointerState pointer;
    private bool pointerBlocked;
    private bool overlay;

    /// <summary>The font of styles and texts that name none.</summary>
    public PixelFont? DefaultFont { get; set; }

    /// <summary>The commands of the latest pass, in drawing order.</summary>
    public IReadOnlyList<GuiCommand> Commands => commands;

    /// <summary>The rectangles of the buttons drawn in the latest pass.</summary>
    public IReadOnlyList<Rect> ButtonRects => buttons;

    /// <summary>The pointer as this pass reads it.</summary>
    public PointerState Pointer => pointer;

    internal void Begin(PointerState currentPointer, bool blocked)
    {
        commands.Clear();
        buttons.Clear();
        pointer = currentPointer;
        pointerBlocked = blocked;
        overlay = false;
    }

    /// <summary>From here on, elements belong to the overlays above the game, which read the pointer unblocked.</summary>
    internal void BeginOverlays()
    {
        overlay = true;
        pointerBlocked = false;
    }

    /// <summary>Draws text in a rectangle with a style.</summary>
    public void Label(Rect rect, string text, GuiStyle style)
    {
        var state = style.Normal;
        Add(GuiCommandKind.Label, rect, text, style, state.TextColor, state.LabelFill);
    }

    /// <summary>Draws a button; true in the pass in which a press on it is completed.</summary>
    public bool Button(Rect rect, string text, GuiStyle style)
    {
        buttons.Add(rect);
        bool over = !pointerBlocked && rect.Contains(pointer.Position.X, pointer.Position.Y);
        bool pressedHere = !pointerBlocked && rect.Contains(pointer.PressPosition.X, pointer.PressPosition.Y);
        var look = pointer.Down && pressedHere ? style.Pressed : over ? style.Hover : style.Normal;
        // The text colour is the normal state's, which the game sets; the other states change only the fill.
        Add(GuiCommandKind.Button, rect, text, style, style.Normal.TextColor, look.ButtonFill);
        return pointer.ReleasedThisFrame && over && pressedHere;
    }

    /// <summary>Draws a texture in a rectangle.</summary>
    public void DrawTexture(Rect rect, Texture texture, ScaleMode mode = ScaleMode.StretchToFill, bool alphaBlend = true)
    {
        commands.Add(new GuiCommand(GuiCommandKind.Texture, rect, "", "", Color.White, Color.Clear, Color.Clear, 0, 0,
            TextAnchor.MiddleCenter, null, false, texture, mode, alphaBlend, overlay));
    }

    /// <summary>Draws a filled rectangle with a frame.</summary>
    public void Box(Rect rect, Color fill, Color border, int borderWidth = 2)
    {
        commands.Add(new GuiCommand(GuiCommandKind.Box, rect, "", "", Color.Clear, fill, border, borderWidth, 0,
            TextAnchor.MiddleCenter, null, false, null, ScaleMode.StretchToFill, true, overlay));
    }

    /// <summary>The largest font size up to <paramref name="maxSize"/> at which the default font draws the text within <paramref name="width"/> pixels.</summary>
    public int FitFontSize(string text, float width, int maxSize)
    {
        if (DefaultFont is not { } font) return maxSize;
        int longest = 1;
        foreach (var line in text.Split('\n')) longest = Math.Max(longest, font.LineWidth(line));
        int size = maxSize;
        while (size > 6 && font.DotSize(size) * longest > width) size--;
        return size;
    }

    /// <summary>Draws text without a style (overlays).</summary>
    public void Text(Rect rect, string text, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        commands.Add(new GuiCommand(GuiCommandKind.Label, rect, text, "", color, Color.Clear, Color.Clear, 0, fontSize,
            alignment, DefaultFont, true, null, ScaleMode.StretchToFill, true, overlay));
    }

    private void Add(GuiCommandKind kind, Rect rect, string text, GuiStyle style, Color textColor, Color fill)
    {
        commands.Add(new GuiCommand(kind, rect, text, style.Name, textColor, fill,
            kind == GuiCommandKind.Button ? style.Border : Color.Clear, style.BorderWidth, style.FontSize,
            style.Alignment, style.Font ?? DefaultFont, style.TextOutline, null, ScaleMode.StretchToFill, true, overlay));
    }
}
