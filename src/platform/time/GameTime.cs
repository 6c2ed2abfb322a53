namespace Morvek.Platform.Time;

/// <summary>Game time as the behaviours read it: seconds of play, the frame's and the physics step's duration.</summary>
/// <remarks>
/// Times are doubles so that an hour of 1/144 s frames adds up without drift; behaviours read floats where
/// the game's own arithmetic is in floats. Inside a physics step, <see cref="Now"/> is the time of that step.
/// </remarks>
public sealed class GameTime : IGameClock
{
    /// <summary>The fixed physics step: 50 steps a second.</summary>
    public const double StepSeconds = 0.02;

    /// <summary>The longest frame the game simulates; a longer pause (a minimised window) is cut to this.</summary>
    public const double MaxFrameSeconds = 1.0 / 3.0;

    // Tolerance for comparing accumulated times, far below any frame or step duration.
    internal const double Epsilon = 1e-9;

    private long stepCount;
    private bool inStep;

    /// <summary>Seconds of game time: the frame's time, or inside a physics step the time of that step.</summary>
    public double Now => inStep ? StepTime : FrameTime;

    /// <summary>Seconds of game time at the current frame.</summary>
    public double FrameTime { get; private set; }

    /// <summary>Seconds of game time of the latest physics step.</summary>
    public double StepTime => stepCount * StepSeconds;

    /// <summary>The duration of the current frame in seconds, after the clamp.</summary>
    public float FrameDuration { get; private set; }

    /// <summary>The duration of a physics step in seconds.</summary>
    public float StepDuration => (float)StepSeconds;

    /// <summary>Seconds of game time since the current scene was loaded.</summary>
    public double SinceSceneLoad => FrameTime - SceneLoadTime;

    /// <summary>The game time at which the current scene was loaded.</summary>
    public double SceneLoadTime { get; private set; }

    /// <summary>Frames run so far, the current one included, paused ones too.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Seconds the program has run, paused frames included (input scripts are timed by it); equal to
    /// <see cref="FrameTime"/> until the first pause.</summary>
    public double RunningTime { get; private set; }

    /// <summary>Whether the current frame is a paused one: no game time passed in it.</summary>
    public bool FramePaused { get; private set; }

    /// <summary>Physics steps run so far.</summary>
    public long StepCount => stepCount;

    /// <summary>Whether a physics step is running now.</summary>
    public bool InPhysicsStep => inStep;

    internal void MarkSceneLoad() => SceneLoadTime = FrameTime;

    internal double AdvanceFrame(double seconds)
    {
        double d = Clamp(seconds);
        FrameTime += d;
        FrameDuration = (float)d;
        RunningTime += d;
        FrameCount++;
        FramePaused = false;
        return d;
    }

    // A paused frame: the program's time goes on, the game's stands still.
    internal void AdvancePausedFrame(double seconds)
    {
        RunningTime += Clamp(seconds);
        FrameDuration = 0;
        FrameCount++;
        FramePaused = true;
    }

    private static double Clamp(double seconds) => double.IsFinite(seconds) ? Math.Clamp(seconds, 0, MaxFrameSeconds) : 0;

    internal bool StepDue() => (stepCount + 1) * StepSeconds <= FrameTime + Epsilon;

    internal void BeginStep()
    {
        stepCount++;
        inStep = true;
    }

    internal void EndStep() => inStep = false;
}
