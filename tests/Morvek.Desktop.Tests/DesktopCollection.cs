namespace Morvek.Desktop.Tests;

/// <summary>Runs of the program share the game's statics, so they never run in parallel.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DesktopCollection : ICollectionFixture<SkipNotes>
{
    public const string Name = "desktop";
}
