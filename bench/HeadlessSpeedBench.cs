using System.Text.Json;

namespace Morvek.Bench;

/// <summary>Game-seconds per wall-second of a headless autoplay game from the menu on.</summary>
public static class HeadlessSpeedBench
{
    /// <summary>In this process: the first run pays for compiling the game's code, the second shows the steady pace.</summary>
    public static (double Cold, double Warm) InProcess(double seconds)
    {
        string args = $"--headless --scene 0 --autoplay --seed 3 --quit-after {seconds}";
        var cold = Runs.Game(args);
        var warm = Runs.Game(args);
        return (cold.GameSeconds / cold.WallSeconds, warm.GameSeconds / warm.WallSeconds);
    }

    /// <summary>The program started as a new process as a player would, its game seconds over the whole process's
    /// wall seconds (start-up and exit included); the median of a few runs.</summary>
    public static double NewProcess(Executable program, double seconds, int runs)
    {
        var rates = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            string folder = Directory.CreateTempSubdirectory("morvek-bench-").FullName;
            var (wall, output, _) = program.Run($"--headless --scene 0 --autoplay --seed 3 --quit-after {seconds} --data-dir \"{folder}\"");
            Directory.Delete(folder, recursive: true);
            var summary = JsonDocument.Parse(output.Trim().Split('\n')[^1]).RootElement;
            rates.Add(summary.GetProperty("gameSeconds").GetDouble() / wall);
        }
        return StartupBench.Median(rates);
    }
}
