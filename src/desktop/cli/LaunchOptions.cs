namespace Morvek.Desktop.Cli;

/// <summary>What the command line asked for, checked.</summary>
public sealed record LaunchOptions
{
    /// <summary>The window's size when nothing else decides it.</summary>
    public const int DefaultWidth = 1280, DefaultHeight = 720;

    public int WindowWidth { get; init; } = DefaultWidth;
    public int WindowHeight { get; init; } = DefaultHeight;

    /// <summary>The size was asked for (--window): it wins over the size the window had when it was last closed.</summary>
    public bool WindowSizeGiven { get; init; }
    public bool Fullscreen { get; init; }
    public bool Keyboard { get; init; }
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public int? Scene { get; init; }
    public bool Headless { get; init; }
    public int Fps { get; init; } = 60;
    public bool Autoplay { get; init; }
    public double? QuitAfter { get; init; }
    public string? CaptureFile { get; init; }
    public double? CaptureAt { get; init; }
    public string? InputFile { get; init; }
    public string? RecordFile { get; init; }
    public string? TraceFile { get; init; }
    public double? TraceFrom { get; init; }
    public double? TraceTo { get; init; }
    public string? Player { get; init; }
    public bool Mute { get; init; }

    /// <summary>The leaderboard server for this run (--server), over the one in the settings; null: the settings say.</summary>
    public string? Server { get; init; }
    /// <summary>--verify: the replay to play again headless and check against its recorded result.</summary>
    public string? VerifyFile { get; init; }

    /// <summary>--replay: the replay to watch in the window.</summary>
    public string? ReplayFile { get; init; }
    /// <summary>4x MSAA on or off; null leaves it to the renderer (on, but off on a software one).</summary>
    public bool? Msaa { get; init; }

    /// <summary>Frames a second the window aims at; 0 runs as fast as it can (benchmarks). Not an option of the command line.</summary>
    public int WindowFps { get; init; } = 60;

    /// <summary>Every window frame counts this many seconds of game time, whatever the clock says, so that pictures of
    /// late moments need not wait for them in real time; null follows the clock. Not an option of the command line.</summary>
    public double? WindowFrameSeconds { get; init; }

    /// <summary>--capture-at counts the running time, paused or not, rather than game time (a picture of the pause
    /// overlay, which shows while no game time passes). Not an option of the command line.</summary>
    public bool CaptureByRunningTime { get; init; }

    /// <summary>--replay ends by itself where the replay does, instead of waiting for Esc. Not an option of the command line.</summary>
    public bool QuitWhenWatched { get; init; }

    /// <summary>--replay starts at this speed (1, 2 or 4) rather than as recorded. Not an option of the command line.</summary>
    public int WatchSpeed { get; init; } = 1;
}
