using Morvek.Platform.Input;
using Morvek.Platform.Rendering;

namespace Morvek.Platform.Gui;

/// <summary>The immediate-mode GUI: behaviours draw labels, buttons and textures; the pass records them as commands.</summary>
/// <remarks>
/// Each frame the elements are laid out twice: once before the frame uses its input, drawing nothing, to learn
/// where this frame's buttons are, and once after, to draw them. A press belongs to the button on top at the
/// point where it began, as that first pass found it; a button reports true only in the pass in which that same
/// press is released over it. A press that began where no button was, or before the button existed (held into
/// a new scene or into a panel that has just appeared), fires nothing until it is released and made again.
/// The pass reads only the pointer it is given, so it runs, and answers, the same without a window.
/// </remarks>
public sealed class GuiPass
{
    private readonly List<GuiCommand> commands = new();
    private readonly List<Rect> buttons = new();
    private readonly List<Rect> buttonBoxes = new();
    private readonly GuiLayout layout = new();
    private PointerState pointer;
    private bool pointerBlocked;
    private bool overlay;
    private bool layingOut;
    private int screenWidth = 1280;
    private int screenHeight = 720;
    private object? owner;
    private int buttonOrdinal;
    private int labelOrdinal;
    private int elementIndex;
    private GuiElementId? active;

    /// <summary>The font of styles and texts that name none.</summary>
    public PixelFont? DefaultFont { get; set; }

    /// <summary>The commands of the latest pass, in drawing order.</summary>
    public IReadOnlyList<GuiCommand> Commands => commands;

    /// <summary>The rectangles of the buttons drawn in the latest pass.</summary>
    public IReadOnlyList<Rect> ButtonRects => buttons;

    /// <summary>Where the buttons drawn so far in this pass are drawn and pressed (things drawn later keep clear of them).</summary>
    public IReadOnlyList<Rect> ButtonBoxes => buttonBoxes;

    /// <summary>The pointer as this pass reads it.</summary>
    public PointerState Pointer => pointer;

    /// <summary>Whether this is the layout before the frame: elements are placed, nothing is drawn, no button reports a press.</summary>
    public bool LayingOut => layingOut;

    /// <summary>Where a touch that begins this frame is the GUI's: on a button that can take a press, or in the gap
    /// between two, so that a near miss does nothing rather than reach the game.</summary>
    internal IReadOnlyList<Rect> PressableRects => layout.PressableRects;

    /// <summary>Starts the layout: the elements are placed, nothing is drawn and no button reports a press.</summary>
    internal void BeginLayout(PointerState currentPointer, bool blocked, int width, int height)
    {
        layout.Clear();
        layingOut = true;
        Start(currentPointer, blocked, width, height);
    }

    /// <summary>Ends the layout: the boxes are settled, and a press made this frame goes to the button on top where it began.</summary>
    internal void EndLayout()
    {
        layout.Resolve(screenWidth, screenHeight);
        layingOut = false;
        if (pointer.PressedThisFrame) active = layout.ButtonAt(pointer.PressPosition);
    }

    /// <summary>Starts the pass that draws.</summary>
    internal void Begin(PointerState currentPointer, bool blocked, int width, int height)
    {
        commands.Clear();
        buttons.Clear();
        buttonBoxes.Clear();
        elementIndex = 0;
        Start(currentPointer, blocked, width, height);
    }

    /// <summary>Ends the pass that draws: a press that has been released belongs to no button any more.</summary>
    internal void End()
    {
        if (!pointer.Down) active = null;
    }

    /// <summary>The behaviour or overlay whose elements follow.</summary>
    internal void SetOwner(object? who)
    {
        owner = who;
        buttonOrdinal = 0;
        labelOrdinal = 0;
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
        var id = new GuiElementId(owner, GuiCommandKind.Label, labelOrdinal++);
        if (layingOut)
        {
            layout.Add(id, rect, canBePressed: false, text, style, style.Font ?? DefaultFont);
            return;
        }
        var state = style.Normal;
        Add(id, rect, text, style, state.TextColor, state.LabelFill);
    }

    /// <summary>Draws a button; true in the pass in which a press that began on it is released over it.</summary>
    public bool Button(Rect rect, string text, GuiStyle style)
    {
        var id = new GuiElementId(owner, GuiCommandKind.Button, buttonOrdinal++);
        if (layingOut)
        {
            layout.Add(id, rect, canBePressed: !pointerBlocked, text, style, style.Font ?? DefaultFont);
            return false;
        }
        var (box, textSize) = layout.Find(id, rect, elementIndex++, screenWidth, screenHeight);
        buttons.Add(rect);
        buttonBoxes.Add(box);
        bool mine = !pointerBlocked && active == id;
        bool over = !pointerBlocked && box.Contains(pointer.Position.X, pointer.Position.Y);
        var look = pointer.Down && mine ? style.Pressed : over && (mine || active is null) ? style.Hover : style.Normal;
        // The text colour is the normal state's, which the game sets; the other states change only the fill.
        Add(GuiCommandKind.Button, rect, box, textSize, text, style, style.Normal.TextColor, look.ButtonFill);
        return mine && over && pointer.ReleasedThisFrame;
    }

    /// <summary>Draws a texture in a rectangle.</summary>
    public void DrawTexture(Rect rect, Texture texture, ScaleMode mode = ScaleMode.StretchToFill, bool alphaBlend = true)
    {
        if (layingOut) return;
        commands.Add(new GuiCommand(GuiCommandKind.Texture, rect, rect, "", "", Color.White, Color.Clear, Color.Clear, 0, 0,
            TextAnchor.MiddleCenter, null, false, texture, mode, alphaBlend, overlay));
    }

    /// <summary>Draws a filled rectangle with a frame.</summary>
    public void Box(Rect rect, Color fill, Color border, int borderWidth = 2)
    {
        if (layingOut) return;
        commands.Add(new GuiCommand(GuiCommandKind.Box, rect, rect, "", "", Color.Clear, fill, border, borderWidth, 0,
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
        if (layingOut) return;
        commands.Add(new GuiCommand(GuiCommandKind.Label, rect, rect, text, "", color, Color.Clear, Color.Clear, 0, fontSize,
            alignment, DefaultFont, true, null, ScaleMode.StretchToFill, true, overlay));
    }

    private void Start(PointerState currentPointer, bool blocked, int width, int height)
    {
        pointer = currentPointer;
        pointerBlocked = blocked;
        overlay = false;
        screenWidth = width;
        screenHeight = height;
        SetOwner(null);
    }

    private void Add(GuiElementId id, Rect rect, string text, GuiStyle style, Color textColor, Color fill)
    {
        var (box, textSize) = layout.Find(id, rect, elementIndex++, screenWidth, screenHeight);
        Add(id.Kind, rect, box, textSize, text, style, textColor, fill);
    }

    // The text takes the style's size where it fits, else the largest that fits, and no more than the layout
    // found for the texts drawn beside it with the same style.
    private void Add(GuiCommandKind kind, Rect rect, Rect box, int layoutSize, string text, GuiStyle style, Color textColor, Color fill)
    {
        var font = style.Font ?? DefaultFont;
        bool button = kind == GuiCommandKind.Button;
        int size = Math.Min(layoutSize, GuiLayout.FitSize(text, style, font, box, button));
        commands.Add(new GuiCommand(kind, rect, box, text, style.Name, textColor, fill,
            button ? style.Border : Color.Clear, style.BorderWidth, size,
            style.Alignment, font, style.TextOutline, null, ScaleMode.StretchToFill, true, overlay));
    }
}
