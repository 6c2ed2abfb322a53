using System.Text.Json;
using Morvek.Desktop;

namespace Morvek.Bench;

/// <summary>A long headless autoplay game as the program plays it, in a process of its own: the bytes it allocated a
/// frame over all its threads, and the collections of each generation once the first minute was over, from the
/// report the program writes at exit (<see cref="MemoryReport"/>).</summary>
public static class LongPlayBench
{
    public sealed record Figures(double BytesPerFrame, long Frames, int[] CollectionsAfterFirstMinute);

    public static Figures Run(Executable program, double seconds)
    {
        string folder = Directory.CreateTempSubdirectory("morvek-bench-long-").FullName;
        try
        {
            string report = Path.Combine(folder, "memory.json");
            program.Run(FormattableString.Invariant($"--headless --scene 0 --autoplay --seed 5 --quit-after {seconds} --data-dir \"{Path.Combine(folder, "data")}\""),
                environment: new Dictionary<string, string> { [MemoryReport.Variable] = report });
            var r = JsonDocument.Parse(File.ReadAllText(report)).RootElement;
            long frames = r.GetProperty("frames").GetInt64();
            var collections = r.GetProperty("collectionsAfterSettling").EnumerateArray().Select(e => e.GetInt32()).ToArray();
            return new Figures(r.GetProperty("allocatedBytes").GetInt64() / (double)frames, frames, collections);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
