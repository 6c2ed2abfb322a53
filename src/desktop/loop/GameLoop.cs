using System.Diagnostics;
using Morvek.Desktop.Tracing;
using Morvek.Platform.Engine;

namespace Morvek.Desktop.Loop;

/// <summary>The one loop of the program, windowed or headless: begin a frame, run the world's frame, end it.</summary>
/// <remarks>
/// The world clamps a long frame (a restored window) to 1/3 s and runs the fixed physics steps from it,
/// so the loop only measures time and decides when to stop. Each frame's duration is whole microseconds
/// (<see cref="MicrosecondFrames"/>), windowed and headless, so a replay holds exactly what the game used.
/// </remarks>
public sealed class GameLoop
{
    private readonly World world;
    private readonly IFrameHost host;
    private readonly double? quitAfter;
    private readonly (string File, double At)? capture;
    private readonly TraceWriter? trace;
    private readonly MicrosecondFrames micros = new();
    private bool captured;

    public GameLoop(World world, IFrameHost host, double? quitAfter, (string, double)? capture, TraceWriter? trace)
    {
        this.world = world;
        this.host = host;
        this.quitAfter = quitAfter;
        this.capture = capture;
        this.trace = trace;
    }

    /// <summary>Observes each finished frame (the summary's counters).</summary>
    public Action<World>? AfterFrame { get; init; }

    /// <summary>Observes the start of each frame, once the window is ready to draw it.</summary>
    public Action<World>? BeforeFrame { get; init; }

    /// <summary>The capture's moment is running time, paused or not, rather than game time.</summary>
    public bool CaptureByRunningTime { get; init; }

    /// <summary>Asked after each frame: true ends the run (an output it cannot go on without has failed).</summary>
    public Func<bool>? Stop { get; init; }

    /// <summary>Runs the world for the frame's seconds instead of <see cref="World.RunFrame"/> (a replay being
    /// watched, which runs its recorded frames at the pace it is watched).</summary>
    public Action<double>? RunFrame { get; init; }

    /// <summary>The duration of the frame being run or just run, in whole microseconds: what the world ran it for.</summary>
    public int FrameMicros { get; private set; }

    public RunStats Run()
    {
        var watch = Stopwatch.StartNew();
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        long frames = 0;
        double startTime = world.Time.FrameTime;
        while (host.KeepRunning)
        {
            FrameMicros = micros.Next(host.BeginFrame(world));
            double dt = Morvek.Platform.Replay.ReplayFormat.ToSeconds(FrameMicros);
            BeforeFrame?.Invoke(world);
            // A paused frame lets no game time pass (a scene asked for ends the pause).
            double gameSeconds = world.NextFramePaused ? 0 : dt;
            double clock = CaptureByRunningTime ? world.Time.RunningTime + dt : world.Time.FrameTime + gameSeconds;
            if (capture is var (file, at) && !captured && clock >= at - 1e-9)
            {
                host.CaptureNextFrame(file);
                captured = true;
            }
            if (RunFrame is { } run) run(dt);
            else world.RunFrame(dt);
            trace?.Write(world);
            AfterFrame?.Invoke(world);
            host.EndFrame();
            frames++;
            // Checked after the frame, so that every run shows at least one (--quit-after 0: the first frame only).
            if (quitAfter is double q && world.Time.FrameTime - startTime >= q - 1e-9) break;
            if (Stop?.Invoke() == true) break;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        return new RunStats(frames, world.Time.FrameTime - startTime, watch.Elapsed.TotalSeconds, frames == 0 ? 0 : allocated / (double)frames);
    }
}
