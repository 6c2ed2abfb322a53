using Morvek.Game.Presentation;
using Morvek.Platform.Engine;
using Morvek.Platform.Gui;
using Morvek.Platform.Input;
using Morvek.Platform.Rendering;

namespace Morvek.Game.Menus;

/// <summary>The controls, from the bindings in force, a group of actions at a time; pressing an action's row waits
/// for the key or pad button to bind to it.</summary>
/// <remarks>
/// Each row is an action with its keys and its pad buttons. A key pressed after the row binds it in place of the
/// action's keys, a pad button in place of its pad buttons; a key another action reads in the same place is swapped
/// or refused, and the line under the rows says which. A click while it waits keeps the binding as it was. RESET TO
/// DEFAULTS brings every binding back as the game came. What the mouse does is listed on a page of its own: its
/// gestures are the game's and cannot be bound.
/// </remarks>
public sealed class ControlsPage
{
    private static readonly Color Name = Color.White;
    private static readonly Color Bound = Color.FromBytes(170, 200, 255);
    private static readonly Color Note = Color.FromBytes(255, 220, 120);

    private static readonly (string Name, GameAction[] Actions)[] Groups =
    [
        ("PLAY", [GameAction.WalkLeft, GameAction.WalkRight, GameAction.Fire, GameAction.Pause, GameAction.Back]),
        ("MENUS", [GameAction.Confirm, GameAction.FocusPrevious, GameAction.FocusNext, GameAction.AdjustLeft, GameAction.AdjustRight,
            GameAction.Erase, GameAction.Watch]),
        ("PROGRAM", [GameAction.Mute, GameAction.FullScreen, GameAction.Screenshot, GameAction.DebugOverlay]),
        ("REPLAYS", [GameAction.WatcherPause, GameAction.WatcherFaster, GameAction.WatcherSlower, GameAction.WatcherRestart]),
        ("SEEKING", [GameAction.WatcherBackSecond, GameAction.WatcherOnSecond, GameAction.WatcherBackFrame, GameAction.WatcherOnFrame]),
    ];

    // The pages: each group, then the mouse's.
    private static readonly string[] PageNames = Groups.Select(g => "< " + g.Name + " >").Append("< MOUSE >").ToArray();
    private static readonly int MousePage = Groups.Length;
    private static readonly DefaultBindings.Entry[] Gestures = DefaultBindings.Table.Where(e => e.Pointer != PointerGesture.None).ToArray();

    /// <summary>Rows of the page: the choice of group, the most actions a group has, the line, and RESET with BACK.</summary>
    public static readonly int Rows = 1 + Math.Max(Groups.Max(g => g.Actions.Length), Gestures.Length) + 2;

    // Where a row's three columns start and end, as fractions of its width.
    private const float NameEnd = 0.4f, KeysEnd = 0.72f;
    private const float ColumnPadding = 12;
    private const float TextOfRow = 0.6f;
    private const string Asking = "PRESS A KEY OR PAD BUTTON";

    private int page;
    private GameAction? waiting;
    private string line = "";
    // A click that stopped the wait presses nothing as it is let go.
    private bool swallow;
    // The text size found for the rows, found again only when the row's size or the bindings change.
    private (float Width, float Height, InputBindings? Bindings, int Page, int Size) fitted;

    /// <summary>Whether it waits for a key or pad button to bind.</summary>
    public bool Waiting => waiting is not null;

    /// <summary>The line under the rows: what the last rebinding did, or what the page waits for.</summary>
    public string Line => line;

    /// <summary>Starts on the first page, waiting for nothing.</summary>
    public void Open(GameInput input)
    {
        page = 0;
        Stop(input);
        line = "";
    }

    /// <summary>Stops waiting for a key (the page is left).</summary>
    public void Stop(GameInput input)
    {
        if (waiting is not null) input.CancelCapture();
        waiting = null;
    }

    /// <summary>While it waits: binds the key or pad button pressed, or keeps the binding on a click. Before the layout.</summary>
    public void Respond(World world)
    {
        var input = world.Input;
        if (waiting is not { } action) return;
        if (input.TakeCaptured() is { } asked) Bind(world, action, asked);
        else if (input.Pointer.PressedThisFrame)
        {
            Stop(input);
            line = BindingWords.Action(action) + " IS KEPT AS IT WAS";
            swallow = true;
        }
    }

    /// <summary>Draws the page in the rows of the options' form; true when BACK was pressed.</summary>
    public bool Draw(GuiPass gui, World world, GuiStyle style, Func<int, Rect> row)
    {
        var bindings = world.Input.Bindings;
        bool pressable = !swallow && waiting is null;
        if (!gui.Pointer.Down) swallow = false;
        int chosen = gui.Choice(row(0), PageNames, page, style);
        if (pressable && chosen != page)
        {
            page = chosen;
            line = "";
        }
        int size = FitSize(gui, row(1), bindings);
        if (page == MousePage) DrawGestures(gui, row, size, world.Input.TouchScreen);
        else
        {
            var actions = Groups[page].Actions;
            for (int i = 0; i < actions.Length; i++)
            {
                var r = row(1 + i);
                bool pressed = gui.Button(r, "", style);
                if (waiting == actions[i]) DrawRow(gui, r, size, BindingWords.Action(actions[i]), Asking, "");
                else DrawRow(gui, r, size, BindingWords.Action(actions[i]), BindingWords.List(bindings, actions[i], pad: false),
                    BindingWords.List(bindings, actions[i], pad: true));
                if (pressed && pressable) Wait(world.Input, actions[i]);
            }
        }
        var note = row(Rows - 2);
        string shown = page == MousePage && line.Length == 0 ? "THE MOUSE'S CONTROLS CANNOT BE CHANGED" : line;
        if (shown.Length > 0) gui.Text(note, shown, gui.FitFontSize(shown, note.Width, size), Note);

        var last = row(Rows - 1);
        float half = (last.Width - ColumnPadding) / 2;
        if (gui.Button(new Rect(last.X, last.Y, half, last.Height), "RESET TO DEFAULTS", style) && pressable) Reset(world);
        return gui.Button(new Rect(last.X + half + ColumnPadding, last.Y, half, last.Height), "BACK", style) && pressable;
    }

    private void Wait(GameInput input, GameAction action)
    {
        waiting = action;
        input.BeginCapture();
        line = "FOR " + BindingWords.Action(action) + " - CLICK TO KEEP IT";
    }

    private void Bind(World world, GameAction action, Binding asked)
    {
        waiting = null;
        var change = world.Input.Bindings.Rebind(action, asked, out var bindings);
        string name = BindingWords.Action(action), key = BindingWords.Of(asked);
        line = change.Outcome switch
        {
            BindingOutcome.Bound => $"{name}: {key}",
            BindingOutcome.Unchanged => $"{name} IS ON {key} ALREADY",
            BindingOutcome.Swapped => $"{name}: {key} - {BindingWords.Action(change.Other!.Value)} TAKES {BindingWords.Of(change.OtherGets!.Value)}",
            _ when change.Other is { } other => $"{key} IS TAKEN BY {BindingWords.Action(other)} - NOT CHANGED",
            _ => $"{key} CANNOT BE BOUND",
        };
        Apply(world, bindings);
    }

    private void Reset(World world)
    {
        Apply(world, InputBindings.Defaults);
        line = "EVERY CONTROL IS AS THE GAME CAME";
    }

    private static void Apply(World world, InputBindings bindings)
    {
        if (bindings.Equals(world.Input.Bindings)) return;
        world.Input.Bindings = bindings;
        StoredBindings.Save(world.Settings, bindings);
    }

    private static void DrawGestures(GuiPass gui, Func<int, Rect> row, int size, bool touch)
    {
        for (int i = 0; i < Gestures.Length; i++)
            DrawRow(gui, row(1 + i), size, BindingWords.Action(Gestures[i].Action), BindingWords.Gesture(Gestures[i].Pointer, touch), "");
    }

    // An action's name on the left, its keys in the middle and its pad buttons on the right, or, for the mouse, its
    // gesture across both.
    private static void DrawRow(GuiPass gui, Rect r, int size, string name, string keys, string pad)
    {
        float x = r.X + ColumnPadding, w = r.Width - 2 * ColumnPadding;
        gui.Text(new Rect(x, r.Y, w * NameEnd, r.Height), name, size, Name, TextAnchor.MiddleLeft);
        if (pad.Length == 0)
        {
            gui.Text(new Rect(x + w * NameEnd, r.Y, w * (1 - NameEnd), r.Height), keys, size, Bound, TextAnchor.MiddleRight);
            return;
        }
        gui.Text(new Rect(x + w * NameEnd, r.Y, w * (KeysEnd - NameEnd), r.Height), keys, size, Bound);
        gui.Text(new Rect(x + w * KeysEnd, r.Y, w * (1 - KeysEnd), r.Height), pad, size, Bound, TextAnchor.MiddleRight);
    }

    // The largest size at which every row of the page fits its columns and its row's height.
    private int FitSize(GuiPass gui, Rect r, InputBindings bindings)
    {
        if (fitted.Width == r.Width && fitted.Height == r.Height && ReferenceEquals(fitted.Bindings, bindings) && fitted.Page == page) return fitted.Size;
        float w = r.Width - 2 * ColumnPadding;
        int size = Math.Max(6, (int)(r.Height * TextOfRow));
        int Fit(string text, float width) => gui.FitFontSize(text, width - ColumnPadding, size);
        if (page == MousePage)
            foreach (var e in Gestures)
                size = Math.Min(size, Math.Min(Fit(BindingWords.Action(e.Action), w * NameEnd), Fit(BindingWords.Gesture(e.Pointer, touch: false), w * (1 - NameEnd))));
        else
            foreach (var a in Groups[page].Actions)
            {
                size = Math.Min(size, Fit(BindingWords.Action(a), w * NameEnd));
                size = Math.Min(size, Fit(BindingWords.List(bindings, a, pad: false), w * (KeysEnd - NameEnd)));
                size = Math.Min(size, Fit(BindingWords.List(bindings, a, pad: true), w * (1 - KeysEnd)));
                size = Math.Min(size, Fit(Asking, w * (1 - NameEnd)));
            }
        fitted = (r.Width, r.Height, bindings, page, size);
        return size;
    }
}
