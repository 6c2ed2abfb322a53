namespace Morvek.Server.Verify;

/// <summary>Why a replay is refused.</summary>
public enum ReplayRefusal
{
    /// <summary>Recorded by a format or program version this server does not run.</summary>
    Version,
    /// <summary>Its checksum does not match its bytes: damaged or edited.</summary>
    Checksum,
    /// <summary>Not a replay that can be read: cut short, fields out of bounds, garbage.</summary>
    Malformed,
    /// <summary>A game longer than replays may be.</summary>
    TooLong,
    /// <summary>Played again, the game ends with a result other than the one the replay claims.</summary>
    ResultDiffers,
    /// <summary>Played with the assist (slower, a moment's grace after each lost life): not a game the ranked boards compare.</summary>
    Assisted,
}
