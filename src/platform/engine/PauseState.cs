namespace Morvek.Platform.Engine;

/// <summary>Whether the game is paused, and why; while it is, the world runs paused frames.</summary>
/// <remarks>
/// A paused frame samples the input, lets the overlays read it, draws the GUI (the behaviours' own with its buttons
/// held from them, then the overlays) and the picture; no game time passes and no behaviour moment, physics step or
/// timed sequence runs, so on resuming the game goes on exactly where it stopped. The game's input is held from it
/// for the whole of a paused frame, so a press made while paused never reaches the game.
///
/// The kind of a frame is settled when it begins: a pause or a resume asked for during a frame (by the program's
/// keys, an overlay's button, the window losing its focus) takes effect from the next frame. A scene asked for ends
/// the pause: the paused game is gone, and the new scene starts running.
///
/// The PAUSED screen is an overlay: open while <see cref="IsPaused"/> (and while no screen it opened, such as the
/// options, stands in for it), resuming in its Close (the Esc key closes the top open overlay). It names itself as
/// <see cref="Screen"/>; with none, Esc, P and the pad's start button resume the game themselves. Its buttons need no
/// more than this: RESUME calls <see cref="Resume"/>, MAIN MENU asks for the scene (which ends the pause), QUIT calls
/// <see cref="World.RequestQuit"/>.
/// </remarks>
public sealed class PauseState
{
    /// <summary>Whether the game is paused now.</summary>
    public bool IsPaused => Reason != PauseReason.None;

    /// <summary>Why it is paused; <see cref="PauseReason.None"/> when it runs.</summary>
    public PauseReason Reason { get; private set; }

    /// <summary>The overlay shown while paused (the PAUSED screen), or null when nothing shows.</summary>
    public Gui.IOverlay? Screen { get; set; }

    /// <summary>Pauses from the next frame on; already paused, it keeps the first reason.</summary>
    public void Pause(PauseReason why)
    {
        if (why == PauseReason.None || IsPaused) return;
        Reason = why;
    }

    /// <summary>Runs the game again from the next frame on.</summary>
    public void Resume() => Reason = PauseReason.None;
}
