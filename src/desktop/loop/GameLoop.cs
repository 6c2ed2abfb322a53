using System.Diagnostics;
using Morvek.Desktop.Tracing;
using Morvek.Platform.Engine;

namespace Morvek.Desktop.Loop;

/// <summary>The one loop of the program, windowed or headless: begin a frame, run the world's frame, end it.</summary>
/// <remarks>
/// The world clamps a long frame (a restored window) to 1/3 s and runs the fixed physics steps from it,
/// so the loop only measures time and decides when to stop.
/// </remarks>
public sealed class GameLoop
{
    private readonly World world;
    private readonly IFrameHost host;
    private readonly double? quitAfter;
    private readonly (string File, double At)? capture;
    private readonly TraceWriter? trace;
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

    public RunStats Run()
    {
        var watch = Stopwatch.StartNew();
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        long frames = 0;
        double startTime = world.Time.FrameTime;
        while (host.KeepRunning)
        {
            double dt = host.BeginFrame(world);
            BeforeFrame?.Invoke(world);
            // A paused frame lets no game time pass (a scene asked for ends the pause).
            double gameSeconds = world.Pause.IsPaused && world.Scenes.Requested < 0 ? 0 : Math.Min(dt, 1.0 / 3);
            double clock = CaptureByRunningTime ? world.Time.RunningTime + Math.Min(dt, 1.0 / 3) : world.Time.FrameTime + gameSeconds;
            if (capture is var (file, at) && !captured && clock >= at - 1e-9)
            {
                host.CaptureNextFrame(file);
                captured = true;
            }
            world.RunFrame(dt);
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
