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
    /// <see cref="FrameTime"/> until the first pause or the first game at a slower speed (<see cref="Scale"/>).</summary>
    public double RunningTime { get; private set; }

    /// <summary>Whether the current frame is a paused one: no game time passed in it.</summary>
    public bool FramePaused { get; private set; }

    /// <summary>Physics steps run so far.</summary>
    public long StepCount => stepCount;

    /// <summary>Whether a physics step is running now.</summary>
    public bool InPhysicsStep => inStep;

    /// <summary>The share of a frame's real time that passes as game time (the assist's slower game): 1 as the game
    /// comes, set as a game begins, and back to 1 whenever a scene loads. The physics steps stay at their fixed 50 a
    /// second of game time; the running time, which scripts are timed by, is real time.</summary>
    public double Scale { get; set; } = 1;

    internal void MarkSceneLoad() => SceneLoadTime = FrameTime;

    /// <summary>Sets the clock to where another world's stood before a frame: its game time to the bit, its physics
    /// steps and its frames, as though this world had run them, so that a game played again from there has its steps
    /// and waits fall on the same instants. The program's running time starts there too, and no scene counts as loaded.</summary>
    /// <remarks>For a new world, before its first frame: a replay of a game starts its clock where the live game's was.</remarks>
    internal void Restart(double frameTime, long steps, long frames)
    {
        FrameTime = frameTime;
        RunningTime = frameTime;
        SceneLoadTime = frameTime;
        stepCount = steps;
        FrameCount = frames;
        FrameDuration = 0;
        FramePaused = false;
        inStep = false;
    }

    internal double AdvanceFrame(double seconds)
    {
        double real = Clamp(seconds);
        // At the full speed the frame's time is its real time to the bit, as it always was.
        double d = Scale == 1 ? real : real * Scale;
        FrameTime += d;
        FrameDuration = (float)d;
        RunningTime += real;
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
