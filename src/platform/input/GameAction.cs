namespace Morvek.Platform.Input;

/// <summary>What the player asks for, whichever key, pad button or pointer gesture asks it: every reader of the input
/// asks for these, never for keys.</summary>
/// <remarks>
/// Stored settings and replays name actions by their place in this list: a new action goes at the end (a replay
/// watcher's seek and step, say), and one already here keeps its place.
/// </remarks>
public enum GameAction
{
    /// <summary>The zombie walks left; a new press while it faces left also fires.</summary>
    WalkLeft,

    WalkRight,

    /// <summary>The zombie fires the way it faces, without a step.</summary>
    Fire,

    /// <summary>Pauses the game, and resumes it on the pause.</summary>
    Pause,

    /// <summary>Closes the screen on top, or goes back one screen: in the game it pauses.</summary>
    Back,

    /// <summary>Presses the focused button.</summary>
    Confirm,

    FocusNext,

    FocusPrevious,

    /// <summary>Steps the focused slider or switch down; moves the cursor of a name being entered.</summary>
    AdjustLeft,

    AdjustRight,

    /// <summary>Takes back the character before the cursor of a text being entered.</summary>
    Erase,

    /// <summary>Watches the replay a screen offers (the best game, on the leaderboard).</summary>
    Watch,

    /// <summary>Silences the effects and the music together, and back.</summary>
    Mute,

    FullScreen,

    Screenshot,

    DebugOverlay,

    /// <summary>The replay watcher's own: pauses the replay, and plays it on.</summary>
    WatcherPause,

    WatcherFaster,

    WatcherSlower,

    /// <summary>Plays the replay again from its start.</summary>
    WatcherRestart,

    /// <summary>Takes the replay back a second.</summary>
    WatcherBackSecond,

    /// <summary>Takes the replay on a second.</summary>
    WatcherOnSecond,

    /// <summary>While the replay is paused, takes it back a recorded frame.</summary>
    WatcherBackFrame,

    /// <summary>While the replay is paused, takes it on a recorded frame.</summary>
    WatcherOnFrame,
}
