using System.Diagnostics;

namespace Morvek.Bench;

/// <summary>A program to start: an executable, or a .dll that <c>dotnet</c> runs.</summary>
/// <param name="Runner">The executable to start: the program itself, or "dotnet".</param>
/// <param name="Assembly">The .dll the runner runs, or null when the runner is the program.</param>
public sealed record Executable(string Runner, string? Assembly)
{
    /// <summary>Runs it to its end; returns its wall seconds, what it printed on standard output and its peak resident
    /// memory in bytes (read from /proc while it runs, when asked).</summary>
    /// <param name="environment">Variables set for it beside those of the bench.</param>
    public Ran Run(string args, bool watchMemory = false, IReadOnlyDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo(Runner, Assembly is null ? args : $"\"{Assembly}\" {args}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) info.Environment[name] = value;
        long started = Stopwatch.GetTimestamp();
        var watch = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        var error = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        long peak = 0;
        if (watchMemory)
        {
            string status = $"/proc/{p.Id}/status";
            while (!p.HasExited)
            {
                peak = Math.Max(peak, PeakResident(status));
                Thread.Sleep(5);
            }
        }
        p.WaitForExit();
        double seconds = watch.Elapsed.TotalSeconds;
        if (p.ExitCode != 0) throw new InvalidOperationException($"{this} {args} exited with {p.ExitCode}: {error.Result}");
        return new Ran(seconds, output.Result, peak, started);
    }

    /// <summary>What a run gave.</summary>
    /// <param name="Started">The <see cref="Stopwatch"/> timestamp taken just before the process was started.</param>
    public sealed record Ran(double Seconds, string Output, long PeakBytes, long Started);

    public override string ToString() => Assembly is null ? Runner : $"{Runner} {Assembly}";

    // VmHWM, the peak resident set, in bytes; 0 once the process is gone.
    private static long PeakResident(string status)
    {
        try
        {
            foreach (var line in File.ReadLines(status))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim()) * 1024;
        }
        catch (IOException) { }
        return 0;
    }
}
