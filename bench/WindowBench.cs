using System.Diagnostics;
using Morvek.Desktop;
using Morvek.Desktop.Rendering;
using Morvek.Game.Menus;
using Morvek.Testing;

namespace Morvek.Bench;

/// <summary>The window's figures: frame times of the game, and frames recorded to be drawn again by raylib alone.</summary>
public static class WindowBench
{
    private const int Width = 1280, Height = 720;
    private const int RecordEvery = 10;
    private const int MaxRecorded = 40;

    // A zombie that lives to the busiest stage; applied after every frame, it allocates nothing.
    private static readonly StagedGame Harmless = new() { Harmless = true };

    /// <summary>Frame times (ms) of an autoplay game in a window from <paramref name="from"/> to <paramref name="to"/> seconds of a game,
    /// and some of those frames' drawing calls.</summary>
    public static (List<double> FrameMs, List<List<GlCommand>> Recorded) GameFrames(double from, double to, int fps, bool record)
    {
        // Installed before the first window of the process draws, or the drawing calls are fixed without it.
        var recorder = record ? DrawCallRecorder.Install() : null;
        // Frames are timed from one start to the next: the rhythm the loop keeps.
        var frames = new List<double>();
        var recorded = new List<List<GlCommand>>();
        long last = 0;
        int count = 0;
        var hooks = new LauncherHooks
        {
            BeforeFrame = world =>
            {
                long now = Stopwatch.GetTimestamp();
                double t = world.Time.SinceSceneLoad;
                if (world.Scenes.Current == SceneIndex.Game && t >= from && t <= to && last != 0) frames.Add((now - last) * 1000.0 / Stopwatch.Frequency);
                last = now;
            },
            AfterFrame = world =>
            {
                Harmless.Apply(world);
                double t = world.Time.SinceSceneLoad;
                if (world.Scenes.Current == SceneIndex.Game && t >= from && t <= to)
                {
                    if (recorder is not null && ++count % RecordEvery == 0 && recorded.Count < MaxRecorded)
                    {
                        var calls = new List<GlCommand>();
                        recorded.Add(calls);
                        recorder.RecordNextFrame(calls);
                    }
                }
            },
        };
        Runs.Game($"--scene 3 --autoplay --seed 3 --mute --window {Width}x{Height} --quit-after {to + 0.5}", hooks, fps);
        return (frames, recorded);
    }

    public static double Percentile(List<double> values, double p)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? double.NaN : sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];
    }
}
