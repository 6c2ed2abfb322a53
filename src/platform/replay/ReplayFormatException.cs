namespace Morvek.Platform.Replay;

/// <summary>A replay file that is refused, with the reason and a message saying what is wrong.</summary>
public sealed class ReplayFormatException(ReplayFormatReason reason, string message) : Exception(message)
{
    /// <summary>Why the file is refused.</summary>
    public ReplayFormatReason Reason { get; } = reason;

    internal static ReplayFormatException Malformed(string message) => new(ReplayFormatReason.Malformed, message);
}
