using Morvek.Desktop.Loop;
using Morvek.Platform.Engine;

namespace Morvek.Desktop;

/// <summary>Where a benchmark or a test can look into a run of the game without changing how it runs.</summary>
public sealed record LauncherHooks
{
    /// <summary>Once, when everything is set up and the first scene is asked for.</summary>
    public Action<World>? BeforeRun { get; init; }

    /// <summary>At the start of every frame, once the window is ready to draw it.</summary>
    public Action<World>? BeforeFrame { get; init; }

    /// <summary>After every frame.</summary>
    public Action<World>? AfterFrame { get; init; }

    /// <summary>Once, with what the run did.</summary>
    public Action<World, RunStats>? Finished { get; init; }

    /// <summary>The variables the run finds its data folder by (XDG_DATA_HOME, HOME) and its memory report's file
    /// (<see cref="MemoryReport.Variable"/>); the process's environment when null. A test gives its own rather than
    /// change the process's, which runs beside it read too.</summary>
    public Func<string, string?>? Environment { get; init; }
}
