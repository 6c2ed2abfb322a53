namespace Morvek.Game.Tests;

/// <summary>Tests that run scenes share the game's statics, so they never run in parallel.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SceneCollection
{
    public const string Name = "scenes";
}
