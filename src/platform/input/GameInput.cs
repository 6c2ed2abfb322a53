using System.Numerics;
using Morvek.Platform.Rendering;

namespace Morvek.Platform.Input;

/// <summary>The input behaviours read: keys by name, touches, the primary pointer, any input held.</summary>
/// <remarks>
/// Sampled once a frame. Presses are seen two ways: by the frame ("went down this frame") and by the
/// physics steps, where each press belongs to exactly one step: the first one after it happened, whether
/// the frame has no step (the press waits for the next frame's step) or several (only the first sees it).
/// Where there are no real touch points the primary mouse button is one finger at the cursor. A gamepad is read as
/// keys through <see cref="GamepadMapping"/>: its d-pad and left stick are the arrow keys.
/// A touch that begins on one of this frame's GUI buttons, or while an overlay covers the game, belongs to the
/// GUI: behaviours do not see it among the touches for as long as it lasts. Where this frame's buttons are is
/// known only after the GUI's layout, so a touch that begins in a frame is claimed then, before any physics
/// step or every-frame call reads the touches. In the same way, while a screen shows something the keyboard's
/// focus can go to, the keys that move and press the focus are the GUI's from the frame they go down until they
/// are let go. The GUI and the overlays read every key, whoever it belongs to (<see cref="KeyWentDown"/>).
/// </remarks>
public sealed class GameInput
{
    private const int MouseFinger = 0;
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly InputState state = new();
    private readonly GamepadMapping pad = new();
    private readonly bool[] keyDown = new bool[KeyCount];
    private readonly bool[] keyPressedFrame = new bool[KeyCount];
    private readonly bool[] keyPressedStep = new bool[KeyCount];
    // Keys the GUI took when they went down: hidden from the behaviours until they are released.
    private readonly bool[] keyClaimed = new bool[KeyCount];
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

    /// <summary>The raw device state of the latest sample (overlays read keys from it).</summary>
    public InputState Raw => state;

    /// <summary>The kind of device the player used last; the game starts in the kind it is set to.</summary>
    public InputDeviceKind LastUsed { get; set; } = InputDeviceKind.Pointer;

    /// <summary>Whether a behaviour takes typed text now (a name being entered), in this frame or the one before: letter
    /// and digit keys, Space and Backspace are characters then, and the keys that pause, mute or fire leave them be.</summary>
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

    /// <summary>Whether the named key ("left", "right", …) is held.</summary>
    public bool GetKey(string name) => GetKey(KeyNames.Parse(name));

    /// <summary>Whether the key is held.</summary>
    public bool GetKey(Key key) => !blocked && key != Key.None && keyDown[(int)key] && !keyClaimed[(int)key];

    /// <summary>Whether the named key went down in this frame (inside a physics step: since the previous step).</summary>
    public bool GetKeyDown(string name) => GetKeyDown(KeyNames.Parse(name));

    /// <summary>Whether the key went down in this frame (inside a physics step: since the previous step).</summary>
    public bool GetKeyDown(Key key)
    {
        if (blocked || key == Key.None || keyClaimed[(int)key]) return false;
        return inStep ? keyPressedStep[(int)key] : keyPressedFrame[(int)key];
    }

    /// <summary>Whether the key went down in this frame, read even while an overlay, the GUI or the pause holds the
    /// game's input (for the program's own keys, the GUI and the overlays).</summary>
    public bool KeyWentDown(Key key) => key != Key.None && keyPressedFrame[(int)key];

    /// <summary>Whether the key is held, whoever it belongs to (for the GUI and the overlays).</summary>
    public bool KeyHeld(Key key) => key != Key.None && keyDown[(int)key];

    /// <summary>Whether any key or pad button went down in this frame, whoever it belongs to (for the overlays).</summary>
    public bool AnyKeyWentDown
    {
        get
        {
            for (int i = 1; i < KeyCount; i++)
                if (keyPressedFrame[i]) return true;
            return false;
        }
    }

    /// <summary>Whether the primary pointer button went down in this frame.</summary>
    public bool PrimaryButtonPressed => !blocked && pointerPressedFrame;

    /// <summary>Whether a key, the pointer button or a touch went down in this frame: a new press, not one held from before.</summary>
    public bool AnyPressed
    {
        get
        {
            if (blocked) return false;
            if (pointerPressedFrame) return true;
            foreach (var t in tracked)
                if (t.BeganFrame == frame) return true;
            for (int i = 1; i < KeyCount; i++)
                if (keyPressedFrame[i] && !keyClaimed[i]) return true;
            return false;
        }
    }

    /// <summary>Whether any key, button or touch is held in this frame.</summary>
    public bool AnyHeld
    {
        get
        {
            if (blocked) return false;
            if (state.PointerDown || pointerPressedFrame || state.Touches.Count > 0) return true;
            for (int i = 1; i < KeyCount; i++)
                if ((keyDown[i] || keyPressedFrame[i]) && !keyClaimed[i]) return true;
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
        blocked = overlayOpen;

        for (int i = 1; i < KeyCount; i++)
        {
            var key = (Key)i;
            // The pad's buttons, d-pad and stick hold keys as the keyboard does.
            bool down = state.KeyDown[i] || pad.Holds(key);
            bool pressed = state.KeyPressed[i] || pad.Pressed(key) || (down && !keyDown[i]);
            // A key the GUI took is the behaviours' again once it has been let go.
            if (!keyDown[i]) keyClaimed[i] = false;
            keyPressedFrame[i] = pressed;
            // A press waits for the first physics step; a frame without steps carries it on.
            if (pressed && !overlayOpen) keyPressedStep[i] = true;
            keyDown[i] = down;
        }

        SamplePointer();
        SampleTouches(overlayOpen);
        BuildFrameTouches();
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

    /// <summary>Gives the keys among <paramref name="keys"/> that went down this frame to the GUI: the behaviours see
    /// neither the press nor the key held, until it is released.</summary>
    internal void ClaimKeys(ReadOnlySpan<Key> keys)
    {
        foreach (var key in keys)
        {
            int i = (int)key;
            if (!keyPressedFrame[i]) continue;
            keyClaimed[i] = true;
            keyPressedStep[i] = false;
        }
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
