using Morvek.Platform.Input;

namespace Morvek.Platform.Gui;

/// <summary>The element the keyboard and the pad act on: moved by Up, Down and Tab, pressed by Enter, Space or the
/// pad's south button.</summary>
/// <remarks>
/// It moves among this frame's focusable elements, those a press can reach, in the order they are drawn; an open
/// overlay covers what is under it, so only its own elements can have the focus. A player of the mouse never sees
/// it: the first key that moves or presses shows it where it is, without moving or pressing, and a click hides it
/// again (leaving it on the button clicked). When the focused element is no longer drawn, the focus goes back to
/// the one it had before, if that is drawn again (an overlay closed over the screen that opened it), else to the
/// first one drawn; a press in that frame does nothing: it was meant for the screen that went.
/// </remarks>
internal sealed class GuiFocus
{
    /// <summary>The keys the GUI takes from the game while something can have the focus.</summary>
    public static readonly Key[] Keys =
        { Key.Up, Key.Down, Key.Left, Key.Right, Key.Tab, Key.Enter, Key.Space, Key.PadSouth };

    // How many elements that lost the focus to a new screen are remembered, to go back to.
    private const int Remembered = 4;

    private readonly List<GuiElementId> earlier = new(Remembered + 1);
    private GuiElementId? focused;

    /// <summary>Whether the focus shows.</summary>
    public bool Visible { get; private set; }

    /// <summary>The element with the focus, shown or not.</summary>
    public GuiElementId? Focused => focused;

    /// <summary>The element that the keys pressed in this frame, as a completed click would.</summary>
    public GuiElementId? Pressed { get; private set; }

    /// <summary>-1 or +1 when Left or Right acted on the focused toggle or slider in this frame, else 0.</summary>
    public int Step { get; private set; }

    /// <summary>Whether anything could have the focus in this frame: the GUI then takes its keys from the game.</summary>
    public bool TakesKeys { get; private set; }

    /// <summary>Acts on this frame's keys and click, once the frame's layout is known.</summary>
    /// <param name="clicked">The button a press made this frame began on, if any.</param>
    /// <param name="keysElsewhere">An element reads the keys itself this frame: the focus stays, and leaves them alone.</param>
    public void Update(IReadOnlyList<GuiFocusable> items, GameInput input, PointerState pointer, GuiElementId? clicked, bool keysElsewhere = false)
    {
        Pressed = null;
        Step = 0;
        TakesKeys = items.Count > 0 && !keysElsewhere;
        if (pointer.PressedThisFrame)
        {
            Visible = false;
            // A button that does nothing is no place for the focus.
            if (clicked is { } c && IndexOf(items, c) >= 0) focused = c;
        }
        if (items.Count == 0) return;

        int at = IndexOf(items, focused);
        bool arrived = at < 0;
        if (arrived) at = Arrive(items);
        if (keysElsewhere) return;
        bool shift = input.KeyHeld(Key.LeftShift) || input.KeyHeld(Key.RightShift);
        int move = Went(input, Key.Down) - Went(input, Key.Up);
        if (input.KeyWentDown(Key.Tab)) move += shift ? -1 : 1;
        int side = Went(input, Key.Right) - Went(input, Key.Left);
        bool submit = input.KeyWentDown(Key.Enter) || input.KeyWentDown(Key.Space) || input.KeyWentDown(Key.PadSouth);
        if (!Visible)
        {
            if (move != 0 || side != 0 || submit) Visible = true;
            return;
        }
        if (move != 0)
        {
            at = (at + Math.Sign(move) + items.Count) % items.Count;
            focused = items[at].Id;
            return;
        }
        if (side != 0 && items[at].Control != GuiControl.Button) Step = side;
        else if (submit && !arrived) Pressed = focused;
    }

    // The focused element is gone: back to the latest earlier one that is drawn, else to the first; the one that went
    // is remembered in case its screen comes back.
    private int Arrive(IReadOnlyList<GuiFocusable> items)
    {
        int at = 0;
        for (int i = earlier.Count - 1; i >= 0; i--)
        {
            int found = IndexOf(items, earlier[i]);
            if (found < 0) continue;
            at = found;
            earlier.RemoveAt(i);
            break;
        }
        if (focused is { } gone)
        {
            earlier.Add(gone);
            if (earlier.Count > Remembered) earlier.RemoveAt(0);
        }
        focused = items[at].Id;
        return at;
    }

    private static int Went(GameInput input, Key key) => input.KeyWentDown(key) ? 1 : 0;

    private static int IndexOf(IReadOnlyList<GuiFocusable> items, GuiElementId? id)
    {
        if (id is not { } wanted) return -1;
        for (int i = 0; i < items.Count; i++)
            if (items[i].Id == wanted) return i;
        return -1;
    }
}
