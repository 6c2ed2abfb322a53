namespace Morvek.Testing;

/// <summary>Which of the game scene's two spawners make objects of their own.</summary>
[Flags]
public enum Spawners
{
    /// <summary>Neither: whatever walks or falls, the test or the tool placed itself.</summary>
    None = 0,

    /// <summary>The creature spawner: humans and bears walking in from the edges.</summary>
    Walkers = 1,

    /// <summary>The falling-object spawner: sky fallers, meteorites and stars from the top edge.</summary>
    Fallers = 2,

    /// <summary>Both, as in the game.</summary>
    All = Walkers | Fallers,
}
