using Morvek.Platform.Input;

namespace Morvek.Platform.Replay;

/// <summary>What a replay says about its game before the first frame: who wrote it, which game, and the state it starts from.</summary>
public sealed class ReplayHeader
{
    /// <summary>The version of the program that recorded it: 1 to 64 printable ASCII characters.</summary>
    public required string ProgramVersion { get; init; }

    /// <summary>The game's own identifier.</summary>
    public required ReplayGameId GameId { get; init; }

    /// <summary>The seed of the game's random stream.</summary>
    public int Seed { get; init; }

    /// <summary>The world's clock before the game's first frame.</summary>
    public ReplayClock StartClock { get; init; }

    /// <summary>The screen's width in pixels before the game's first frame.</summary>
    public int ScreenWidth { get; init; }

    /// <summary>The screen's height in pixels before the game's first frame.</summary>
    public int ScreenHeight { get; init; }

    /// <summary>When it was recorded, to the millisecond; for display only, a replay plays the same whenever it was made.</summary>
    public DateTimeOffset RecordedAt { get; init; }

    /// <summary>The input layer's state as the game starts.</summary>
    public ReplayCarriedInput CarriedInput { get; init; } = new();

    /// <summary>The bindings in force as the game starts, which map the recorded devices to the game's actions (a file
    /// of format version 1 was played with the defaults).</summary>
    public InputBindings Bindings { get; init; } = InputBindings.Defaults;

    /// <summary>The assist the game was played with, which it plays again with (a file before format version 3: none).</summary>
    public Engine.GameAssist Assist { get; init; }
}
