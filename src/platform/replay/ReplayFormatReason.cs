namespace Morvek.Platform.Replay;

/// <summary>Why a replay file is refused.</summary>
public enum ReplayFormatReason
{
    /// <summary>Not a replay that can be read: cut short, a field out of bounds, garbage.</summary>
    Malformed,

    /// <summary>The checksum does not match the bytes: damaged or edited.</summary>
    Checksum,

    /// <summary>A format version (or, as the verifier says, a program version) this build does not read.</summary>
    Version,

    /// <summary>A game longer than a replay may hold: in game time, in frames or in bytes.</summary>
    TooLong,
}
