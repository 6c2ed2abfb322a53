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
/// The keyboard and the pad reach every button the same way, through a focus (<see cref="GuiFocus"/>): a confirm
/// on the focused button reports it pressed in that frame's pass, as a click would. A behaviour's screen that covers
/// the game while it shows (the game-over panel) says so (<see cref="Modal"/>): it is then the scene's layer of the
/// input's routing, the game under it gets no press, and it dims what lies under it.
/// The pass reads only the pointer and keys it is given, so it runs, and answers, the same without a window.
/// </remarks>
public sealed class GuiPass
{
    private readonly List<GuiCommand> commands = new();
    private readonly List<Rect> buttons = new();
    private readonly List<Rect> buttonBoxes = new();
    private readonly GuiLayout layout = new();
    private readonly GuiFocus focus = new();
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
    // The game's screen is layer 0; each overlay drawn is a layer above the one before.
    private int layer;
    private bool keysTaken;
    private GuiElementId? active;
    // The modal screen the layout found this frame and the one before, and whose elements it is in the pass that draws.
    private string? modalLayout;
    private string? modalBefore;
    private object? modalOwner;

    /// <summary>What lies under a modal screen is dimmed by this.</summary>
    private static readonly Color ModalDim = new(0, 0, 0, 0.3f);

    // A modal screen's buttons are at least this opaque: what lies under them does not show through.
    private const float ModalButtonAlpha = 0.85f;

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

    /// <summary>The name of the modal screen a behaviour showed in this frame's layout (<see cref="Modal"/>), or null.</summary>
    public string? ModalScreen => modalLayout;

    /// <summary>Whether the keyboard's focus shows.</summary>
    public bool FocusVisible => focus.Visible;

    /// <summary>Forgets the elements of the screens before (a game starting): a press held into it belongs to no
    /// button, and the focus goes to the first element drawn next, shown if <paramref name="focusShown"/>.</summary>
    internal void StartAfresh(bool focusShown)
    {
        active = null;
        focus.Forget(focusShown);
    }

    /// <summary>Starts the layout: the elements are placed, nothing is drawn and no button reports a press.</summary>
    internal void BeginLayout(PointerState currentPointer, bool blocked, int width, int height)
    {
        layout.Clear();
        layingOut = true;
        keysTaken = false;
        modalBefore = modalLayout;
        modalLayout = null;
        Start(currentPointer, blocked, width, height);
    }

    /// <summary>Ends the layout: the boxes are settled, a press made this frame goes to the button on top where it began,
    /// and the frame's keys move or press the focus.</summary>
    internal void EndLayout(GameInput input)
    {
        layout.Resolve(screenWidth, screenHeight);
        layingOut = false;
        if (pointer.PressedThisFrame) active = layout.ButtonAt(pointer.PressPosition);
        // A modal screen that came by itself (the panel at a game's end) shows no focus until a move asks for it, so
        // the fire key, tapped on for the game as it ends, presses nothing there.
        if (modalLayout is not null && modalLayout != modalBefore) focus.HideForArrival();
        input.Layer = input.Blocked ? InputLayer.Overlay : InputLayer.Screen;
        focus.Update(layout.Focusable, input, pointer, pointer.PressedThisFrame ? active : null, layout.ButtonAt(pointer.Position), keysTaken);
    }

    /// <summary>Called in the pass by an element that reads the keys itself (a name being typed): in this frame the
    /// keyboard's focus neither moves nor presses, and the keys stay with the behaviours.</summary>
    public void TakeKeys()
    {
        if (layingOut) keysTaken = true;
    }

    /// <summary>Called in the pass by a behaviour whose screen covers the game while it shows (the game-over panel):
    /// named so where the program says which layer is on top. In the layout it makes the screen the scene's layer of
    /// the input: the game under it gets no press this frame; in the pass that draws, it dims what lies under it, and
    /// the behaviour's buttons drawn after it are opaque enough that nothing shows through them.</summary>
    public void Modal(string name)
    {
        if (layingOut)
        {
            modalLayout = name;
            return;
        }
        modalOwner = owner;
        Box(new Rect(0, 0, screenWidth, screenHeight), ModalDim, Color.Clear, 0);
    }

    /// <summary>The elements drawn from here on are a part of their own (a page of a screen that shows one page at a
    /// time): the focus tells them from the other parts' elements, and goes back to the one it left on a part when
    /// that part shows again.</summary>
    public void BeginPart(object part) => SetOwner(part);

    /// <summary>Starts the pass that draws.</summary>
    internal void Begin(PointerState currentPointer, bool blocked, int width, int height)
    {
        commands.Clear();
        buttons.Clear();
        buttonBoxes.Clear();
        elementIndex = 0;
        modalOwner = null;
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

    /// <summary>From here on, elements belong to an overlay above the game, a layer of their own; <paramref name="covered"/>
    /// when an overlay above it takes the input.</summary>
    internal void BeginOverlay(object owner, bool covered)
    {
        overlay = true;
        pointerBlocked = covered;
        layer++;
        SetOwner(owner);
    }

    /// <summary>Draws text in a rectangle with a style.</summary>
    public void Label(Rect rect, string text, GuiStyle style)
    {
        var id = new GuiElementId(owner, GuiCommandKind.Label, labelOrdinal++);
        if (layingOut)
        {
            layout.Add(id, rect, canBePressed: false, text, style, style.Font ?? DefaultFont, layer);
            return;
        }
        var state = style.Normal;
        Add(id, rect, text, style, state.TextColor, state.LabelFill);
    }

    /// <summary>Draws a button; true in the pass in which a press that began on it is released over it, or in which a
    /// key presses it while it has the focus.</summary>
    /// <param name="focusable">false for a button that does nothing when pressed, which the focus passes by.</param>
    public bool Button(Rect rect, string text, GuiStyle style, bool focusable = true) =>
        Pressable(rect, text, style, focusable ? GuiControl.Button : null, out _, out _);

    /// <summary>Draws a switch as a button; returns its value after this pass: flipped by a press, or by Left or Right
    /// while it has the focus.</summary>
    public bool Toggle(Rect rect, string text, bool value, GuiStyle style)
    {
        bool pressed = Pressable(rect, text, style, GuiControl.Toggle, out var id, out _);
        return pressed || (focus.Step != 0 && focus.Focused == id && !layingOut) ? !value : value;
    }

    /// <summary>Draws a slider as a button with its level, from 0 to the last of <paramref name="textByValue"/>, showing the
    /// text of its value; returns its value after this pass: where a press on it is held, or a step down or up for
    /// Left or Right while it has the focus.</summary>
    public int Slider(Rect rect, IReadOnlyList<string> textByValue, int value, GuiStyle style)
    {
        int max = Math.Max(1, textByValue.Count - 1);
        value = Math.Clamp(value, 0, max);
        // Laid out and sized for its longest text, so that its size stays as its value changes.
        string longest = textByValue[0];
        for (int i = 1; i < textByValue.Count; i++)
            if (textByValue[i].Length > longest.Length) longest = textByValue[i];
        Pressable(rect, longest, style, GuiControl.Slider, out var id, out var box, (float)value / max);
        if (layingOut) return value;
        if (!pointerBlocked && active == id && (pointer.Down || pointer.ReleasedThisFrame))
        {
            float inner = MathF.Max(1, box.Width - 2 * style.BorderWidth);
            value = (int)MathF.Round(Math.Clamp((pointer.Position.X - box.X - style.BorderWidth) / inner, 0, 1) * max);
        }
        if (focus.Focused == id) value = Math.Clamp(value + focus.Step, 0, max);
        // The level and the text drawn are those this pass leaves it at.
        commands[^1] = commands[^1] with { Value = (float)value / max, Text = textByValue[Math.Min(value, textByValue.Count - 1)] };
        return value;
    }

    /// <summary>Draws a choice among <paramref name="texts"/> as a button showing the chosen one; returns the choice after
    /// this pass: the next for a press, the next or the one before for an adjust action while it has the focus, round
    /// and round.</summary>
    public int Choice(Rect rect, IReadOnlyList<string> texts, int value, GuiStyle style)
    {
        int n = Math.Max(1, texts.Count);
        value = ((value % n) + n) % n;
        string longest = texts[0];
        for (int i = 1; i < texts.Count; i++)
            if (texts[i].Length > longest.Length) longest = texts[i];
        bool pressed = Pressable(rect, longest, style, GuiControl.Slider, out var id, out _);
        if (layingOut) return value;
        int step = pressed ? 1 : focus.Focused == id ? focus.Step : 0;
        value = ((value + step) % n + n) % n;
        commands[^1] = commands[^1] with { Text = texts[value] };
        return value;
    }

    // A button, toggle or slider: laid out, or drawn in its box in the look of its state. True when pressed.
    private bool Pressable(Rect rect, string text, GuiStyle style, GuiControl? control, out GuiElementId id, out Rect box, float level = -1)
    {
        id = new GuiElementId(owner, GuiCommandKind.Button, buttonOrdinal++);
        if (layingOut)
        {
            layout.Add(id, rect, canBePressed: !pointerBlocked, text, style, style.Font ?? DefaultFont, layer,
                canBeFocused: control is not null, control ?? GuiControl.Button);
            box = rect;
            return false;
        }
        (box, int textSize) = layout.Find(id, rect, text, elementIndex++, screenWidth, screenHeight);
        buttons.Add(rect);
        buttonBoxes.Add(box);
        bool mine = !pointerBlocked && active == id;
        bool over = !pointerBlocked && box.Contains(pointer.Position.X, pointer.Position.Y);
        bool focused = !pointerBlocked && focus.Visible && focus.Focused == id;
        bool keyed = !pointerBlocked && focus.Pressed == id;
        // One highlight: the focus where the keys were used last, the hover where the mouse was.
        bool hovered = over && !focus.Visible && (mine || active is null);
        var look = (pointer.Down && mine) || keyed ? style.Pressed
            : hovered || focused ? style.Hover
            : style.Normal;
        var fill = look.ButtonFill;
        if (modalOwner is not null && ReferenceEquals(owner, modalOwner) && fill.A > 0) fill = fill.WithAlpha(MathF.Max(fill.A, ModalButtonAlpha));
        // The text colour is the normal state's, which the game sets; the other states change only the fill.
        Add(level >= 0 ? GuiCommandKind.Slider : GuiCommandKind.Button, rect, box, textSize, text, style, style.Normal.TextColor,
            fill, focused, level);
        return (mine && over && pointer.ReleasedThisFrame) || keyed;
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
        layer = 0;
        screenWidth = width;
        screenHeight = height;
        SetOwner(null);
    }

    private void Add(GuiElementId id, Rect rect, string text, GuiStyle style, Color textColor, Color fill)
    {
        var (box, textSize) = layout.Find(id, rect, text, elementIndex++, screenWidth, screenHeight);
        Add(id.Kind, rect, box, textSize, text, style, textColor, fill);
    }

    // The text takes the style's size where it fits, else the largest that fits, and no more than the layout
    // found for the texts drawn beside it with the same style.
    private void Add(GuiCommandKind kind, Rect rect, Rect box, int layoutSize, string text, GuiStyle style, Color textColor, Color fill,
        bool focused = false, float level = 0)
    {
        var font = style.Font ?? DefaultFont;
        bool button = kind != GuiCommandKind.Label;
        // The layout fitted the text to this box already, no larger than its neighbours'; one it did not see is fitted now.
        int size = layoutSize != int.MaxValue ? layoutSize : GuiLayout.FitSize(text, style, font, box, button);
        commands.Add(new GuiCommand(kind, rect, box, text, style.Name, textColor, fill,
            button ? style.Border : Color.Clear, style.BorderWidth, size,
            style.Alignment, font, style.TextOutline, null, ScaleMode.StretchToFill, true, overlay, focused, Math.Max(0, level)));
    }
}
