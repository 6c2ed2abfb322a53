namespace Morvek.Platform.Gui;

/// <summary>The pause as its overlay sees it: whether the game is paused, and the two ways out the overlay offers.</summary>
/// <remarks>
/// The pause itself (what pauses the game, and frames in which no game time passes) is the owner's. While paused,
/// the frames must still sample the input and run the overlays and the GUI pass, or the overlay can neither show
/// nor answer. The overlay takes Esc and the pad's east button as "resume" from the frame after the pause began,
/// so the pause's own keys should leave those two alone while paused.
/// </remarks>
public interface IPauseControl
{
    /// <summary>Whether the game is paused now: the overlay shows exactly while this is true.</summary>
    bool IsPaused { get; }

    /// <summary>Ends the pause; the game goes on from where it stopped.</summary>
    void Resume();

    /// <summary>Asks the program to end, as closing the window would.</summary>
    void RequestQuit();
}
