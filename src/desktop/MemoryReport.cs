using System.Text.Json;
using Morvek.Platform.Engine;

namespace Morvek.Desktop;

/// <summary>What the run allocated on all its threads and which collections it made once the first minute of game time
/// was over, written at exit as one JSON line to the file named by MORVEK_MEMORY_REPORT, for the benchmark to read
/// from a program compiled ahead, where it cannot look in as it does in its own process.</summary>
public sealed class MemoryReport
{
    /// <summary>The variable that names the file; without it no report is made.</summary>
    public const string Variable = "MORVEK_MEMORY_REPORT";

    // Game seconds after which a steady game makes no collection of the older generations.
    private const double SettledAfterSeconds = 60;

    private readonly string path;
    private readonly long allocatedAtStart = GC.GetTotalAllocatedBytes(precise: true);
    private readonly double startTime;
    private int[]? settled;

    private MemoryReport(string path, World world)
    {
        this.path = path;
        startTime = world.Time.FrameTime;
    }

    /// <summary>A report of the run about to start where the variable, read through <paramref name="environment"/>, asks
    /// for one, else null.</summary>
    public static MemoryReport? Requested(World world, Func<string, string?> environment) =>
        environment(Variable) is { Length: > 0 } path ? new MemoryReport(path, world) : null;

    /// <summary>Notes the collections made so far once the first minute is over.</summary>
    public void Observe(World world)
    {
        if (settled is null && world.Time.FrameTime - startTime >= SettledAfterSeconds) settled = Collections();
    }

    /// <summary>Writes the report of the finished run: its frames, the bytes it allocated on all threads since it
    /// started, and the collections of each generation after the first minute (none when it was shorter).</summary>
    public void Write(long frames)
    {
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedAtStart;
        var now = Collections();
        using var file = File.Create(path);
        using var json = new Utf8JsonWriter(file);
        json.WriteStartObject();
        json.WriteNumber("frames", frames);
        json.WriteNumber("allocatedBytes", allocated);
        json.WriteNumber("settledAfterSeconds", SettledAfterSeconds);
        json.WriteBoolean("settled", settled is not null);
        json.WriteStartArray("collectionsAfterSettling");
        for (int g = 0; g < now.Length; g++) json.WriteNumberValue(settled is null ? 0 : now[g] - settled[g]);
        json.WriteEndArray();
        json.WriteEndObject();
    }

    private static int[] Collections() => Enumerable.Range(0, GC.MaxGeneration + 1).Select(GC.CollectionCount).ToArray();
}
