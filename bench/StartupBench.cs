using System.Diagnostics;

namespace Morvek.Bench;

/// <summary>From starting a process to its first picture in the window, and to its end: the game's menu against the
/// bare raylib program, built the same way, both timed the same way.</summary>
/// <remarks>
/// The first picture is timed inside each program by the same preloaded clock (<see cref="NativeTools.PresentClock"/>):
/// the moment the picture of its first frame is handed to the X server. The end is the bench seeing the process gone,
/// which adds what each spends shutting down.
/// </remarks>
public static class StartupBench
{
    private const string ClockVariable = "MORVEK_PRESENT_CLOCK";

    /// <summary>Seconds to the first picture and to the end, in interleaved pairs.</summary>
    public sealed record Figures(Pairs FirstPicture, Pairs Exit);

    public static Figures Seconds(ProgramPair programs, int pairs, bool msaa)
    {
        string shim = NativeTools.PresentClock();
        var firstPicture = new Pairs();
        var exit = new Pairs();
        string bareArgs = msaa ? "--msaa" : "";
        for (int i = 0; i < pairs; i++)
        {
            string folder = Directory.CreateTempSubdirectory("morvek-bench-").FullName;
            // One frame of the menu, then the program ends, as the bare program does after its one frame.
            string gameArgs = $"--scene 1 --quit-after 0 --data-dir \"{folder}\"" + (msaa ? " --msaa on" : "");
            (double Picture, double Exit) g, b;
            if (Pairs.YardstickFirst(i))
            {
                b = Timed(programs.Bare, bareArgs, shim, folder, "bare");
                g = Timed(programs.Game, gameArgs, shim, folder, "game");
            }
            else
            {
                g = Timed(programs.Game, gameArgs, shim, folder, "game");
                b = Timed(programs.Bare, bareArgs, shim, folder, "bare");
            }
            Directory.Delete(folder, recursive: true);
            firstPicture.Add(g.Picture, b.Picture);
            exit.Add(g.Exit, b.Exit);
        }
        return new Figures(firstPicture, exit);
    }

    private static (double Picture, double Exit) Timed(Executable program, string args, string shim, string folder, string name)
    {
        string clock = Path.Combine(folder, name + ".present");
        var ran = program.Run(args, environment: new Dictionary<string, string> { ["LD_PRELOAD"] = shim, [ClockVariable] = clock });
        // The clock writes CLOCK_MONOTONIC nanoseconds, the clock of the bench's Stopwatch on Linux.
        double picture = File.Exists(clock)
            ? (long.Parse(File.ReadAllText(clock).Trim(), System.Globalization.CultureInfo.InvariantCulture) - ran.Started * (1e9 / Stopwatch.Frequency)) / 1e9
            : double.NaN;
        if (!(picture > 0 && picture <= ran.Seconds))
            throw new InvalidOperationException($"{program} {args}: no first picture timed within the run ({picture} s of {ran.Seconds} s)");
        return (picture, ran.Seconds);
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
