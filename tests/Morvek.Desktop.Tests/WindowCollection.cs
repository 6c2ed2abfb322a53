namespace Morvek.Desktop.Tests;

/// <summary>Tests that open the program's window, in this process or as a child, run one at a time: raylib keeps one
/// window a process, and these tests find the program's window on the display by its title. The display is held
/// open between them (<see cref="DisplayHold"/>).</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<SkipNotes>, ICollectionFixture<DisplayHold>
{
    public const string Name = "window";
}
