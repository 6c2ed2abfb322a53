using System.Text.Json;
using Microsoft.Data.Sqlite;
using Morvek.Desktop.Cli;

namespace Morvek.Desktop.Tests;

/// <summary>The report a run writes at exit where its environment names a file: what the benchmark reads of a program
/// compiled ahead to judge its allocation over all threads and its collections after the first minute.</summary>
public sealed class MemoryReportTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("morvek-memory-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    // Short of a minute nothing is settled and no collection is counted; past it the count starts at the minute.
    [Theory]
    [InlineData(20, 1200, false)]
    [InlineData(75, 4500, true)]
    public void A_run_reports_its_frames_all_its_allocation_and_the_collections_after_the_first_minute(double seconds, long frames, bool settled)
    {
        string report = Path.Combine(folder, "memory.json");
        long mainThread = 0;
        var options = CommandLine.Parse(FormattableString.Invariant($"--headless --scene 3 --autoplay --seed 3 --quit-after {seconds}").Split(' '), TextWriter.Null, out _)!;
        var hooks = new LauncherHooks
        {
            Environment = name => name == MemoryReport.Variable ? report : Environment.GetEnvironmentVariable(name),
            Finished = (_, stats) => mainThread = (long)(stats.AllocatedBytesPerFrame * stats.Frames),
        };
        Assert.Equal(0, Launcher.Run(options with { DataDir = Path.Combine(folder, "data") }, TextWriter.Null, TextWriter.Null, hooks));

        var r = JsonDocument.Parse(File.ReadAllText(report)).RootElement;
        Assert.Equal(frames, r.GetProperty("frames").GetInt64());
        Assert.Equal(settled, r.GetProperty("settled").GetBoolean());
        var collections = r.GetProperty("collectionsAfterSettling").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        Assert.Equal(GC.MaxGeneration + 1, collections.Length);
        if (!settled) Assert.All(collections, c => Assert.Equal(0, c));
        // Over all threads, so never less than the main thread's own count of the same frames.
        Assert.True(r.GetProperty("allocatedBytes").GetInt64() >= mainThread, $"{r.GetProperty("allocatedBytes")} < {mainThread} of the main thread");
    }

    [Fact]
    public void Without_the_variable_no_report_is_written()
    {
        var options = CommandLine.Parse("--headless --scene 3 --quit-after 1".Split(' '), TextWriter.Null, out _)!;
        var hooks = new LauncherHooks { Environment = name => name == MemoryReport.Variable ? null : Environment.GetEnvironmentVariable(name) };
        Assert.Equal(0, Launcher.Run(options with { DataDir = Path.Combine(folder, "data") }, TextWriter.Null, TextWriter.Null, hooks));
        Assert.Empty(Directory.GetFiles(folder));
    }
}
