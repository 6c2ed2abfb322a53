namespace Morvek.Desktop.Tests;

/// <summary>Tests that open the program's window, in this process or as a child, run one at a time: raylib keeps one
/// window a process, and these tests find the program's window on the display by its title.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<SkipNotes>
{
    public const string Name = "window";
}
