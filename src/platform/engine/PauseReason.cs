namespace Morvek.Platform.Engine;

/// <summary>Why the game is paused.</summary>
public enum PauseReason
{
    /// <summary>It is not paused.</summary>
    None,

    /// <summary>The player asked: P, Esc in the game, the pad's start button (or a script pressing them), or a screen's button.</summary>
    Player,

    /// <summary>The program's window lost its focus.</summary>
    Focus,
}
