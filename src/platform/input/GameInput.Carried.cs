using System.Numerics;
using Morvek.Platform.Replay;

namespace Morvek.Platform.Input;

// A game's start: the clean slate it begins from, what of the input it carries in, and a fresh input layer primed
// with that to play the game again.
public sealed partial class GameInput
{
    /// <summary>Starts a game afresh: what is held stays held, but as held from before, so that a key, the button or
    /// a finger down as the game appears does nothing until it is let go and pressed again; no press waits for a
    /// physics step; the pad's stick is read anew, as if just pushed where it is; the device used last carries over.</summary>
    /// <remarks>After it, the input layer holds no more than <see cref="Carry"/> says, so a game starts the same
    /// whatever came before it, and a replay primed with that (<see cref="Prime"/>) starts as the game did.</remarks>
    public void StartAfresh()
    {
        Array.Clear(keyPressedFrame);
        Array.Clear(keyPressedStep);
        // Whatever is held belongs to no layer: it is no press of the new game's.
        Array.Clear(keyOwner);
        for (int i = tracked.Count - 1; i >= 0; i--)
        {
            var t = tracked[i];
            if (t.Lifted)
            {
                Release(i);
                continue;
            }
            t.Claimed = true;
            t.SeenByStep = true;
            t.BeganFrame = long.MinValue;
            t.PreviousPosition = t.Position;
        }
        var at = new Vector2(state.PointerX, state.PointerY);
        pointerPressedFrame = false;
        pointerPressPosition = at;
        pointer = new PointerState(at, pointerWasDown, false, false, at);
        pad.Restart(state.Pad);
        textFrame = 0;
        CancelCapture();
        frameTouches.Clear();
        stepTouches.Clear();
    }

    /// <summary>Comes back to the devices after another reader had them (a replay watched in the window): what is
    /// held now is held from before, so the Esc that ended the watch, still down, is no press of this world's.</summary>
    public void ReturnFromAway(double runningTime)
    {
        state.BeginFrame();
        Device?.Poll(state, runningTime);
        pad.Update(state.Pad);
        for (int i = 1; i < KeyCount; i++) keyDown[i] = state.KeyDown[i] || pad.Holds((Key)i);
        pointerWasDown = state.PointerDown;
        StartAfresh();
    }

    /// <summary>What the input layer carries into a game, once it has started afresh (<see cref="StartAfresh"/>).</summary>
    public ReplayCarriedInput Carry()
    {
        var c = new ReplayCarriedInput
        {
            PointerX = state.PointerX,
            PointerY = state.PointerY,
            PointerDown = pointerWasDown,
            StickX = state.Pad.StickX,
            StickY = state.Pad.StickY,
            LastUsed = LastUsed,
        };
        keyDown.AsSpan().CopyTo(c.KeysHeld);
        foreach (var t in tracked) c.Touches.Add(new ReplayCarriedTouch(t.FingerId, t.Position.X, t.Position.Y));
        return c;
    }

    /// <summary>Puts the input layer where a game's start left it: <paramref name="carried"/> held from before, as
    /// <see cref="Carry"/> gave it, and nothing else.</summary>
    public void Prime(ReplayCarriedInput carried)
    {
        state.BeginFrame();
        carried.KeysHeld.AsSpan().CopyTo(state.KeyDown);
        carried.KeysHeld.AsSpan().CopyTo(keyDown);
        state.PointerX = carried.PointerX;
        state.PointerY = carried.PointerY;
        state.PointerDown = carried.PointerDown;
        state.Pad.Clear();
        state.Pad.StickX = carried.StickX;
        state.Pad.StickY = carried.StickY;
        pointerWasDown = carried.PointerDown;
        LastUsed = carried.LastUsed;
        blocked = false;
        for (int i = tracked.Count - 1; i >= 0; i--) Release(i);
        foreach (var c in carried.Touches)
        {
            var t = pool.Count > 0 ? Pop() : new TrackedTouch();
            t.FingerId = c.Id;
            t.Position = t.PreviousPosition = new Vector2(c.X, c.Y);
            t.Lifted = false;
            t.Present = true;
            tracked.Add(t);
        }
        StartAfresh();
    }
}
