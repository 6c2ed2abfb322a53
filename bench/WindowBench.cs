using System.Diagnostics;
using Morvek.Desktop;
using Morvek.Desktop.Rendering;
using Morvek.Game.Menus;
using Morvek.Testing;
using Raylib_cs;

namespace Morvek.Bench;

/// <summary>The window's figures: the game's frames in its busiest stage, each part timed, with raylib alone making a
/// recorded frame's drawing calls again in the same window between them; and the frame pacing.</summary>
public static class WindowBench
{
    private const int Width = 1280, Height = 720;
    // Every tenth frame is recorded, and its calls are made again by raylib alone that many times right after it.
    private const int RecordEvery = 10;
    private const int Replays = 3;
    private const double FrameSeconds = 1.0 / 60;

    // A zombie that lives to the busiest stage; applied after every frame, it allocates nothing.
    private static readonly StagedGame Harmless = new() { Harmless = true };

    /// <summary>Milliseconds of each frame and of its parts: update (the engine's frame but its drawing calls), submission
    /// (the drawing calls) and present (ending one frame and beginning the next: the picture shown).</summary>
    public sealed class Frames
    {
        public readonly List<double> Total = new(), Update = new(), Submission = new(), Driver = new(), Present = new();

        /// <param name="driver">The part of the submission spent in the driver's drawing of what the calls handed it.</param>
        public void Add(double update, double submission, double driver, double present)
        {
            Update.Add(update);
            Submission.Add(submission);
            Driver.Add(driver);
            Present.Add(present);
            Total.Add(update + submission + present);
        }
    }

    /// <summary>The game from <paramref name="from"/> to <paramref name="to"/> seconds of a game (a sixtieth of a second
    /// of game time a frame, as fast as the window draws) and raylib alone replaying its recorded frames in between.
    /// Recorded frames are left out of the game's figures. <c>Cycles</c> pairs, cycle by cycle of recording, the game's
    /// mean frame since the last replays with the mean of the replays that follow.</summary>
    public static (Frames Game, Frames Bare, Pairs Cycles) Interleaved(double from, double to)
    {
        var cycles = new Pairs();
        int cycleStart = 0;
        // Installed before the first window of the process draws, or the drawing calls are fixed without it.
        var recorder = DrawCallRecorder.Install();
        var clock = new FrameClock();
        var game = new Frames();
        var bare = new Frames();
        var recorded = new RecordedFrame();
        // A frame asked to be recorded, the frame that records, and the replays that follow it, in turn.
        var state = Recording.None;
        long lastEnd = 0;
        int count = 0;
        var hooks = new LauncherHooks
        {
            BeforeRun = world => world.Meter = clock,
            BeforeFrame = world =>
            {
                long now = Stopwatch.GetTimestamp();
                double driver = recorder.TakeDriverSeconds();
                if (lastEnd != 0) game.Add(clock.Frame - clock.Render, clock.Render, driver, Seconds(lastEnd, now));
                lastEnd = 0;
                if (state == Recording.Asked) state = Recording.Drawing;
                if (state != Recording.Drawn) return;
                state = Recording.None;
                for (int r = 0; r < Replays; r++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    double replayDriver = Replayer.Play(recorded);
                    long t1 = Stopwatch.GetTimestamp();
                    Raylib.EndDrawing();
                    Raylib.BeginDrawing();
                    long t2 = Stopwatch.GetTimestamp();
                    bare.Add(0, Seconds(t0, t1), replayDriver, Seconds(t1, t2));
                }
                if (game.Total.Count > cycleStart)
                    cycles.Add(game.Total.Skip(cycleStart).Average(), bare.Total.TakeLast(Replays).Average());
                cycleStart = game.Total.Count;
            },
            AfterFrame = world =>
            {
                Harmless.Apply(world);
                double t = world.Time.SinceSceneLoad;
                if (world.Scenes.Current != SceneIndex.Game || t < from || t > to) return;
                // The recorded frame is not timed: its replays come before the next frame.
                if (state == Recording.Drawing)
                {
                    state = Recording.Drawn;
                    return;
                }
                lastEnd = clock.Ended;
                if (state == Recording.None && ++count % RecordEvery == 0)
                {
                    recorder.RecordNextFrame(recorded);
                    state = Recording.Asked;
                }
            },
        };
        Runs.Game($"--scene 3 --autoplay --seed 3 --mute --window {Width}x{Height} --quit-after {to + 0.5}", hooks, windowFps: 0, FrameSeconds);
        return (game, bare, cycles);
    }

    /// <summary>Milliseconds from one frame's start to the next's, at <paramref name="fps"/> frames a second, in a game
    /// from <paramref name="from"/> to <paramref name="to"/> seconds.</summary>
    public static List<double> Intervals(double from, double to, int fps)
    {
        var intervals = new List<double>();
        long last = 0;
        var hooks = new LauncherHooks
        {
            BeforeFrame = world =>
            {
                long now = Stopwatch.GetTimestamp();
                double t = world.Time.SinceSceneLoad;
                if (world.Scenes.Current == SceneIndex.Game && t >= from && t <= to && last != 0) intervals.Add(Seconds(last, now) * 1000);
                last = now;
            },
            AfterFrame = Harmless.Apply,
        };
        Runs.Game($"--scene 3 --autoplay --seed 3 --mute --window {Width}x{Height} --quit-after {to + 0.5}", hooks, fps);
        return intervals;
    }

    public static double Percentile(List<double> values, double p)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? double.NaN : sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];
    }

    private enum Recording { None, Asked, Drawing, Drawn }

    private static double Seconds(long from, long to) => (to - from) / (double)Stopwatch.Frequency;
}
