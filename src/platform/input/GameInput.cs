using System.Numerics;
using Morvek.Platform.Rendering;

namespace Morvek.Platform.Input;

/// <summary>The input the game reads: actions (<see cref="GameAction"/>) from keys and pad buttons through the bindings
/// in force, touches, the primary pointer, and text typed.</summary>
/// <remarks>
/// Sampled once a frame. Each frame's presses are offered to one layer after another, top first: the program's own
/// actions, the overlay on top, the scene's screen, then the game (<see cref="InputLayer"/>); a layer that uses an
/// action takes it, and the key that made it is then that layer's until it is let go: no layer under it sees the
/// press, nor the key held. A key held when a layer opens, or a game starts, is no new press, so it does nothing
/// there until it is let go and pressed again. Presses are seen two ways by the game: by the frame, and by the
/// physics steps, where each press belongs to exactly one step: the first one after it happened, whether the frame
/// has no step (the press waits for the next frame's step) or several (only the first sees it).
/// Where there are no real touch points the primary mouse button is one finger at the cursor. A gamepad is read as
/// keys through <see cref="GamepadMapping"/>. A touch that begins on one of this frame's GUI buttons, or while an
/// overlay covers the game, belongs to the GUI: behaviours do not see it among the touches for as long as it lasts.
/// Where this frame's buttons are is known only after the GUI's layout, so a touch that begins in a frame is claimed
/// then, before any physics step or every-frame call reads the touches.
/// </remarks>
public sealed partial class GameInput
{
    private const int MouseFinger = 0;
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly InputState state = new();
    private readonly GamepadMapping pad = new();
    private readonly bool[] keyDown = new bool[KeyCount];
    private readonly bool[] keyPressedFrame = new bool[KeyCount];
    private readonly bool[] keyPressedStep = new bool[KeyCount];
    private readonly List<TrackedTouch> tracked = new();
    private readonly List<TrackedTouch> pool = new();
    private readonly List<Touch> frameTouches = new();
    private readonly List<Touch> stepTouches = new();
    private bool pointerWasDown;
    private bool pointerPressedFrame;
    private Vector2 pointerPressPosition;
    private PointerState pointer;
    private bool blocked;
    private bool inStep;
    private long frame;
    private long textFrame;
    private int screenHeight = 1;

    /// <summary>The devices sampled each frame; null for none.</summary>
    public IInputDevice? Device { get; set; }

    /// <summary>The raw pointer, for the GUI pass and the overlays; not blocked by them.</summary>
    public PointerState Pointer => pointer;

    /// <summary>The raw device state of the latest sample, as the devices wrote it (a recording keeps it).</summary>
    public InputState Raw => state;

    /// <summary>The kind of device the player used last; the game starts in the kind it is set to.</summary>
    public InputDeviceKind LastUsed { get; set; } = InputDeviceKind.Pointer;

    /// <summary>Whether the devices have reported real touch points: the pointer is a finger on a screen, not a mouse.</summary>
    public bool TouchScreen { get; private set; }

    /// <summary>Whether a behaviour takes typed text now (a name being entered), in this frame or the one before: the
    /// keys that type characters (letters, digits, Space) are characters then, and no action.</summary>
    public bool TakingText => textFrame >= frame - 1 && textFrame > 0;

    /// <summary>Says that a behaviour takes typed text this frame; a behaviour that stops saying it gives the keys back
    /// a frame later, also when its scene is gone.</summary>
    public void TakeText() => textFrame = Math.Max(frame, 1);

    /// <summary>Whether an overlay held the game's input in the latest sample.</summary>
    public bool Blocked => blocked;

    /// <summary>Fingers on the screen now, as the current frame or physics step sees them.</summary>
    public int TouchCount => Current.Count;

    /// <summary>The i-th touch, as the current frame or physics step sees it.</summary>
    public Touch GetTouch(int i) => Current[i];

    /// <summary>Whether the primary pointer button went down in this frame.</summary>
    public bool PrimaryButtonPressed => !blocked && pointerPressedFrame;

    /// <summary>Whether the game was given a new press this frame: a key or pad button no layer above it took (a
    /// modifier alone aside), the pointer's button or a touch; not one held from before.</summary>
    public bool AnyPressed
    {
        get
        {
            if (gameBlocked) return false;
            if (pointerPressedFrame) return true;
            foreach (var t in tracked)
                if (t.BeganFrame == frame) return true;
            for (int i = 1; i < KeyCount; i++)
                if (keyPressedFrame[i] && keyOwner[i] == InputLayer.Game && !Binding.IsModifierKey((Key)i)) return true;
            return false;
        }
    }

    private List<Touch> Current => inStep ? stepTouches : frameTouches;

    /// <summary>Reads the devices for a new frame.</summary>
    /// <param name="runningTime">Seconds the program has run, paused frames included: the devices' time.</param>
    /// <param name="overlayOpen">An overlay covers the game, or it is paused: the game gets no input.</param>
    internal void Sample(double runningTime, long frameIndex, int screenHeightPixels, bool overlayOpen)
    {
        frame = frameIndex;
        screenHeight = Math.Max(1, screenHeightPixels);
        state.BeginFrame();
        Device?.Poll(state, runningTime);
        pad.Update(state.Pad);
        if (state.Used is { } used) LastUsed = used;
        if (pad.Used) LastUsed = InputDeviceKind.Gamepad;
        if (state.Touches.Count > 0) TouchScreen = true;
        blocked = overlayOpen;
        SampleKeys(overlayOpen);
        SamplePointer();
        SampleTouches(overlayOpen);
        BuildFrameTouches();
    }

    /// <summary>Reads the devices for a frame of a reader of its own (the replay watcher's keys): every press is
    /// offered to it as to an overlay on top, and none goes on to a game.</summary>
    public void SampleAlone(double runningTime)
    {
        Sample(runningTime, frame + 1, screenHeight, overlayOpen: true);
        Layer = InputLayer.Overlay;
    }

    /// <summary>Gives the touches that began this frame on one of this frame's GUI buttons to the GUI.</summary>
    internal void ClaimNewTouches(IReadOnlyList<Rect> buttons)
    {
        bool claimed = false;
        foreach (var t in tracked)
        {
            if (t.BeganFrame != frame || t.Claimed || !OnButton(t.Position, buttons)) continue;
            t.Claimed = true;
            claimed = true;
        }
        if (claimed) BuildFrameTouches();
    }

    /// <summary>Switches to the view of a physics step.</summary>
    internal void BeginStep()
    {
        inStep = true;
        stepTouches.Clear();
        foreach (var t in tracked)
        {
            if (t.Claimed) continue;
            var phase = t.SeenByStep ? (t.Position == t.PreviousPosition ? TouchPhase.Stationary : TouchPhase.Moved) : TouchPhase.Began;
            stepTouches.Add(new Touch(t.FingerId, ToTouchSpace(t.Position), phase));
        }
    }

    /// <summary>Ends a physics step's view: its presses are spent.</summary>
    internal void EndStep()
    {
        inStep = false;
        Array.Clear(keyPressedStep);
        foreach (var t in tracked) t.SeenByStep = true;
        // A finger lifted before any step saw it has now been seen once; let it go.
        for (int i = tracked.Count - 1; i >= 0; i--)
            if (tracked[i].Lifted) Release(i);
    }

    private void SamplePointer()
    {
        var pos = new Vector2(state.PointerX, state.PointerY);
        bool down = state.PointerDown;
        bool pressed = state.PointerPressed || (down && !pointerWasDown);
        bool released = (!down && pointerWasDown) || (pressed && !down);
        if (pressed) pointerPressPosition = pos;
        pointerPressedFrame = pressed;
        pointer = new PointerState(pos, down, pressed, released, pointerPressPosition);
        pointerWasDown = down;
    }

    private void SampleTouches(bool overlayOpen)
    {
        foreach (var t in tracked) t.Present = false;

        if (state.Touches.Count > 0)
        {
            foreach (var p in state.Touches)
                Follow(p.Id, new Vector2(p.X, p.Y), overlayOpen);
        }
        else if (state.PointerDown || state.PointerPressed)
        {
            // A press and release inside one frame still shows as a touch for that frame.
            Follow(MouseFinger, new Vector2(state.PointerX, state.PointerY), overlayOpen);
        }

        for (int i = tracked.Count - 1; i >= 0; i--)
        {
            var t = tracked[i];
            if (t.Present || t.Lifted) continue;
            if (t.SeenByStep || t.Claimed) Release(i);
            else t.Lifted = true;
        }
    }

    private void Follow(int id, Vector2 position, bool overlayOpen)
    {
        foreach (var t in tracked)
        {
            if (t.FingerId != id || t.Lifted) continue;
            t.PreviousPosition = t.Position;
            t.Position = position;
            t.Present = true;
            // Fingers that were down when an overlay opened stay the overlay's until lifted.
            if (overlayOpen) t.Claimed = true;
            return;
        }
        var n = pool.Count > 0 ? Pop() : new TrackedTouch();
        n.FingerId = id;
        n.Position = n.PreviousPosition = position;
        n.BeganFrame = frame;
        n.SeenByStep = false;
        n.Lifted = false;
        n.Present = true;
        n.Claimed = overlayOpen;
        tracked.Add(n);
    }

    private static bool OnButton(Vector2 position, IReadOnlyList<Rect> buttons)
    {
        for (int i = 0; i < buttons.Count; i++)
            if (buttons[i].Contains(position.X, position.Y)) return true;
        return false;
    }

    private void BuildFrameTouches()
    {
        frameTouches.Clear();
        foreach (var t in tracked)
        {
            if (t.Claimed || t.Lifted) continue;
            var phase = t.BeganFrame == frame ? TouchPhase.Began : t.Position == t.PreviousPosition ? TouchPhase.Stationary : TouchPhase.Moved;
            frameTouches.Add(new Touch(t.FingerId, ToTouchSpace(t.Position), phase));
        }
    }

    private Vector2 ToTouchSpace(Vector2 window) => new(window.X, screenHeight - window.Y);

    private TrackedTouch Pop()
    {
        var t = pool[^1];
        pool.RemoveAt(pool.Count - 1);
        return t;
    }

    private void Release(int index)
    {
        pool.Add(tracked[index]);
        tracked.RemoveAt(index);
    }
}
