using Morvek.Game.Menus;

namespace Morvek.Bench;

/// <summary>A long headless autoplay run, as the program plays it: the bytes a frame its summary line reports, and the
/// collections of the older generations once the first minute is over.</summary>
public static class LongPlayBench
{
    private const double SettledAfter = 60;

    /// <summary>The run in a new process of the benchmark, as its own first and only game.</summary>
    public static (double BytesPerFrame, int Gen1, int Gen2) InNewProcess(double seconds)
    {
        var bench = new Executable("dotnet", Path.Combine(AppContext.BaseDirectory, "morvek-bench.dll"));
        var words = bench.Run(FormattableString.Invariant($"--long-play {seconds}")).Output.Trim().Split(' ');
        var c = System.Globalization.CultureInfo.InvariantCulture;
        return (double.Parse(words[0], c), int.Parse(words[1], c), int.Parse(words[2], c));
    }

    public static (double BytesPerFrame, int Gen1, int Gen2) Run(double seconds)
    {
        int gen1 = -1, gen2 = -1;
        double start = double.NaN;
        var stats = Runs.Game($"--headless --scene {SceneIndex.Launch} --autoplay --seed 5 --quit-after {seconds}", new Morvek.Desktop.LauncherHooks
        {
            AfterFrame = world =>
            {
                if (double.IsNaN(start)) start = world.Time.FrameTime;
                if (gen1 < 0 && world.Time.FrameTime - start >= SettledAfter)
                {
                    gen1 = GC.CollectionCount(1);
                    gen2 = GC.CollectionCount(2);
                }
            },
        });
        return (stats.AllocatedBytesPerFrame, gen1 < 0 ? 0 : GC.CollectionCount(1) - gen1, gen2 < 0 ? 0 : GC.CollectionCount(2) - gen2);
    }
}
