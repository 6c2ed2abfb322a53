namespace Morvek.Bench;

/// <summary>From starting a process to its first frame in the window and its end: the game's menu against the bare
/// raylib program, built the same way.</summary>
public static class StartupBench
{
    /// <summary>Paired runs, interleaved and taking turns at going first; the median of the pairs' ratios, and the
    /// median seconds of each.</summary>
    public static (double Ratio, double Game, double Bare) Seconds(ProgramPair programs, int pairs, bool msaa)
    {
        var ratios = new List<double>();
        var game = new List<double>();
        var bare = new List<double>();
        string bareArgs = msaa ? "--msaa" : "";
        for (int i = 0; i < pairs; i++)
        {
            string folder = Directory.CreateTempSubdirectory("morvek-bench-").FullName;
            // One frame of the menu, then the program ends, as the bare program does after its one frame.
            string gameArgs = $"--scene 1 --quit-after 0 --data-dir \"{folder}\"" + (msaa ? " --msaa on" : "");
            double g, b;
            if (i % 2 == 0)
            {
                g = programs.Game.Run(gameArgs).Seconds;
                b = programs.Bare.Run(bareArgs).Seconds;
            }
            else
            {
                b = programs.Bare.Run(bareArgs).Seconds;
                g = programs.Game.Run(gameArgs).Seconds;
            }
            Directory.Delete(folder, recursive: true);
            ratios.Add(g / b);
            game.Add(g);
            bare.Add(b);
        }
        return (Median(ratios), Median(game), Median(bare));
    }

    /// <summary>Peak resident memory of a few seconds of each in a window, paired: the median of the pairs'
    /// differences in bytes, and the median peak of each.</summary>
    public static (double Over, double Game, double Bare) PeakMemory(ProgramPair programs, int pairs, double seconds, bool msaa)
    {
        var over = new List<double>();
        var game = new List<double>();
        var bare = new List<double>();
        string bareArgs = $"--frames {(int)(seconds * 60)}" + (msaa ? " --msaa" : "");
        for (int i = 0; i < pairs; i++)
        {
            string folder = Directory.CreateTempSubdirectory("morvek-bench-").FullName;
            // A game played by the built-in player, its sound device asked for as the bare program asks for one.
            string gameArgs = $"--scene 3 --autoplay --seed 3 --quit-after {seconds} --data-dir \"{folder}\"";
            long g = programs.Game.Run(gameArgs, watchMemory: true).PeakBytes;
            long b = programs.Bare.Run(bareArgs, watchMemory: true).PeakBytes;
            Directory.Delete(folder, recursive: true);
            over.Add(g - b);
            game.Add(g);
            bare.Add(b);
        }
        return (Median(over), Median(game), Median(bare));
    }

    public static double Median(List<double> v)
    {
        var sorted = v.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
