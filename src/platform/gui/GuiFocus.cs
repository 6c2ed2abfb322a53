using System.Numerics;
using Morvek.Platform.Input;

namespace Morvek.Platform.Gui;

/// <summary>The element the keyboard and the pad act on: moved by <see cref="GameAction.FocusNext"/> and
/// <see cref="GameAction.FocusPrevious"/>, pressed by <see cref="GameAction.Confirm"/>, a switch or slider stepped by
/// the adjust actions.</summary>
/// <remarks>
/// It moves among this frame's focusable elements, those a press can reach, in the order they are drawn; an open
/// overlay covers what is under it, so only its own elements can have the focus. The focus and the pointer's hover
/// are one highlight, and the device used last decides where it is: the mouse moved over an element brings the focus
/// there, shown as the hover; the first key that moves or presses shows it where it is, without moving or pressing,
/// and a click hides it again (leaving it on the button clicked). When the focused element is no longer drawn, the
/// focus goes back to the one it had before, if that is drawn again (an overlay closed over the screen that opened
/// it, a page of a screen left for the one it came from), else to the first one drawn; a press in that frame does
/// nothing: it was meant for the screen that went. It takes the actions it uses, so no layer under it sees them.
/// </remarks>
internal sealed class GuiFocus
{
    // How many elements that lost the focus to a new screen are remembered, to go back to.
    private const int Remembered = 4;

    private readonly List<GuiElementId> earlier = new(Remembered + 1);
    private GuiElementId? focused;
    // Whether Confirm may show the hidden focus: not on a screen that came by itself, where a confirm is the fire key
    // still being tapped for the game that ended, until the focus has been moved there.
    private bool confirmShows = true;
    private Vector2 pointerAt = new(float.NaN);

    /// <summary>Whether the focus shows: the keys or the pad were used last.</summary>
    public bool Visible { get; private set; }

    /// <summary>The element with the focus, shown or not.</summary>
    public GuiElementId? Focused => focused;

    /// <summary>The element that the keys pressed in this frame, as a completed click would.</summary>
    public GuiElementId? Pressed { get; private set; }

    /// <summary>-1 or +1 when an adjust action acted on the focused toggle or slider in this frame, else 0.</summary>
    public int Step { get; private set; }

    /// <summary>Forgets every element: the focus comes to the first one drawn next, shown as it is now or as <paramref name="visible"/> says.</summary>
    public void Forget(bool visible)
    {
        earlier.Clear();
        focused = null;
        Pressed = null;
        Step = 0;
        Visible = visible;
        confirmShows = true;
    }

    /// <summary>Hides the focus for a screen that came by itself: only a move of the focus shows it, so a confirm
    /// meant for the screen before presses nothing.</summary>
    public void HideForArrival()
    {
        Visible = false;
        confirmShows = false;
    }

    /// <summary>Acts on this frame's actions and pointer, once the frame's layout is known.</summary>
    /// <param name="clicked">The button a press made this frame began on, if any.</param>
    /// <param name="hovered">The button under the pointer, if any.</param>
    /// <param name="keysElsewhere">An element reads the keys itself this frame: the focus stays, and leaves them alone.</param>
    public void Update(IReadOnlyList<GuiFocusable> items, GameInput input, PointerState pointer, GuiElementId? clicked, GuiElementId? hovered,
        bool keysElsewhere = false)
    {
        Pressed = null;
        Step = 0;
        // A move of the mouse the player made (the devices say the pointer was used), not one of the window under it.
        bool moved = !float.IsNaN(pointerAt.X) && pointer.Position != pointerAt && input.Raw.Used == InputDeviceKind.Pointer;
        pointerAt = pointer.Position;
        if (pointer.PressedThisFrame)
        {
            Visible = false;
            confirmShows = true;
            // A button that does nothing is no place for the focus.
            if (clicked is { } c && IndexOf(items, c) >= 0) focused = c;
        }
        else if (moved && hovered is { } h && IndexOf(items, h) >= 0)
        {
            // The mouse, used last, shows where it is: the hover is the focus.
            focused = h;
            Visible = false;
        }
        else if (moved) Visible = false;
        if (items.Count == 0 || keysElsewhere) return;

        int at = IndexOf(items, focused);
        bool arrived = at < 0;
        if (arrived) at = Arrive(items);
        if (!Visible || arrived)
        {
            // Shown, or come to a new screen: what was pressed does nothing more (it was meant for the screen that went).
            bool moves = Took(input, GameAction.FocusNext) | Took(input, GameAction.FocusPrevious)
                | Took(input, GameAction.AdjustLeft) | Took(input, GameAction.AdjustRight);
            bool confirms = Took(input, GameAction.Confirm);
            if (moves || (confirms && confirmShows))
            {
                Visible = true;
                confirmShows = true;
            }
            return;
        }
        int move = (Took(input, GameAction.FocusNext) ? 1 : 0) - (Took(input, GameAction.FocusPrevious) ? 1 : 0);
        if (move != 0)
        {
            at = (at + Math.Sign(move) + items.Count) % items.Count;
            focused = items[at].Id;
            return;
        }
        // Left and Right are a switch's or a slider's; beside a button they are left to whoever reads them next.
        if (items[at].Control != GuiControl.Button)
            Step = (Took(input, GameAction.AdjustRight) ? 1 : 0) - (Took(input, GameAction.AdjustLeft) ? 1 : 0);
        if (Step == 0 && Took(input, GameAction.Confirm)) Pressed = focused;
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

    private static bool Took(GameInput input, GameAction action) => input.Take(action);

    private static int IndexOf(IReadOnlyList<GuiFocusable> items, GuiElementId? id)
    {
        if (id is not { } wanted) return -1;
        for (int i = 0; i < items.Count; i++)
            if (items[i].Id == wanted) return i;
        return -1;
    }
}
