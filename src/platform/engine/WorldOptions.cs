using Morvek.Platform.Settings;

namespace Morvek.Platform.Engine;

/// <summary>What a world is made with.</summary>
public sealed record WorldOptions
{
    /// <summary>The seed of the random generator; null seeds from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>The settings store; an in-memory one when null.</summary>
    public ISettingsStore? Settings { get; init; }

    /// <summary>Where log messages go; standard error when null.</summary>
    public TextWriter? LogWriter { get; init; }

    /// <summary>A fault in a behaviour is logged and the game goes on, rather than stopping the program.</summary>
    public bool CatchFaults { get; init; }
}
