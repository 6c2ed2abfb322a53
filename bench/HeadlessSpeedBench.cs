using System.Text.Json;

namespace Morvek.Bench;

/// <summary>Game-seconds per wall-second of a headless autoplay game from the menu on.</summary>
public static class HeadlessSpeedBench
{
    private const string Game = "--headless --scene 0 --autoplay --seed 3";

    /// <summary>In this process: the first game pays for compiling the game's code (one sample: a process has one first
    /// game); the next <paramref name="runs"/> show the steady pace.</summary>
    public static (double Cold, Spread Warm) InProcess(double seconds, int runs)
    {
        string args = FormattableString.Invariant($"{Game} --quit-after {seconds}");
        var cold = Runs.Game(args);
        var warm = Enumerable.Range(0, runs).Select(_ => Runs.Game(args)).Select(s => s.GameSeconds / s.WallSeconds).ToList();
        return (cold.GameSeconds / cold.WallSeconds, Spread.Of(warm));
    }

    /// <summary>The program started as a new process as a player would, timed whole (start-up and exit included), by
    /// turns with the same program started to play one frame and end, its start-up and exit alone: the wall seconds of
    /// each in pairs, and the game seconds the long run played.</summary>
    public static (Pairs Wall, double GameSeconds) NewProcess(Executable program, double seconds, int pairs)
    {
        double played = 0;
        double Run(double length)
        {
            string folder = Directory.CreateTempSubdirectory("morvek-bench-").FullName;
            var ran = program.Run(FormattableString.Invariant($"{Game} --quit-after {length} --data-dir \"{folder}\""));
            Directory.Delete(folder, recursive: true);
            if (length > 0) played = JsonDocument.Parse(ran.Output.Trim().Split('\n')[^1]).RootElement.GetProperty("gameSeconds").GetDouble();
            return ran.Seconds;
        }
        var wall = Pairs.Run(pairs, _ => Run(seconds), _ => Run(0));
        return (wall, played);
    }
}
