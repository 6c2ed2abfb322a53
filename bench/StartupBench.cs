using System.Diagnostics;

namespace Morvek.Bench;

/// <summary>From starting a process to its first frame in the window, for the game's menu and for bare raylib.</summary>
public static class StartupBench
{
    /// <summary>The median wall seconds of a few starts of each, game first.</summary>
    public static (double Game, double Bare) Seconds(int runs, string? program = null)
    {
        string game = program ?? Path.Combine(AppContext.BaseDirectory, "morvek.dll");
        string bench = Path.Combine(AppContext.BaseDirectory, "morvek-bench.dll");
        var g = new List<double>();
        var b = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            string folder = Directory.CreateTempSubdirectory("morvek-bench-").FullName;
            // One frame of the menu, then the program ends, as the bare program does after its one frame.
            g.Add(Time($"\"{game}\" --scene 1 --quit-after 0 --data-dir \"{folder}\""));
            b.Add(Time($"\"{bench}\" --bare-window"));
            Directory.Delete(folder, recursive: true);
        }
        return (Median(g), Median(b));
    }

    private static double Time(string args)
    {
        var watch = Stopwatch.StartNew();
        using var p = Process.Start(new ProcessStartInfo("dotnet", args) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return watch.Elapsed.TotalSeconds;
    }

    private static double Median(List<double> v)
    {
        v.Sort();
        return v[v.Count / 2];
    }
}
