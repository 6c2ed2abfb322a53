using Morvek.Platform.Engine;

namespace Morvek.Testing;

/// <summary>Drives a world with frames of a fixed duration, as the headless runner does.</summary>
public static class Frames
{
    /// <summary>Runs <paramref name="count"/> frames of <paramref name="seconds"/> each.</summary>
    public static void Run(World world, int count, double seconds = 1.0 / 60)
    {
        for (int i = 0; i < count; i++) world.RunFrame(seconds);
    }

    /// <summary>Runs frames at <paramref name="fps"/> until <paramref name="gameSeconds"/> more of game time have passed.</summary>
    public static void RunFor(World world, double gameSeconds, int fps = 60)
    {
        double end = world.Time.FrameTime + gameSeconds - 1e-9;
        while (world.Time.FrameTime < end) world.RunFrame(1.0 / fps);
    }

    /// <summary>Runs frames at <paramref name="fps"/> until the running time (game time and paused time together, a
    /// script's clock) reaches <paramref name="runningTime"/>.</summary>
    public static void RunUntilRunning(World world, double runningTime, int fps = 60)
    {
        while (world.Time.RunningTime < runningTime - 1e-9) world.RunFrame(1.0 / fps);
    }

    /// <summary>Runs frames at <paramref name="fps"/> for <paramref name="seconds"/> more of running time, paused or not.</summary>
    public static void RunForRunning(World world, double seconds, int fps = 60) => RunUntilRunning(world, world.Time.RunningTime + seconds, fps);

    /// <summary>Runs frames at <paramref name="fps"/> until game time reaches <paramref name="gameTime"/>.</summary>
    public static void RunUntil(World world, double gameTime, int fps = 60)
    {
        while (world.Time.FrameTime < gameTime - 1e-9) world.RunFrame(1.0 / fps);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxSeconds"/> of game time pass; returns whether it held.</summary>
    public static bool RunUntil(World world, Func<bool> condition, double maxSeconds, int fps = 60)
    {
        double end = world.Time.FrameTime + maxSeconds;
        while (!condition())
        {
            if (world.Time.FrameTime >= end) return false;
            world.RunFrame(1.0 / fps);
        }
        return true;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, for work that finishes on another thread; gives up after a minute of real time, long past anything that finishes at all.</summary>
    public static bool RunUntilDone(World world, Func<bool> condition, double realSeconds = 60)
    {
        var deadline = DateTime.UtcNow.AddSeconds(realSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            world.RunFrame(1.0 / 60);
            Thread.Sleep(1);
        }
        return true;
    }
}
