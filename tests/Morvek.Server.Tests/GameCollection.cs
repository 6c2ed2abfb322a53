namespace Morvek.Server.Tests;

/// <summary>Games played in the test process run through the game's statics, and verifying them keeps cores busy:
/// these run alone, so that the timing of the worker pool's tests is not theirs.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "game";
}
