using System.Globalization;

namespace Morvek.Bench;

/// <summary>The machine's load, as uptime prints it: the run-queue averages over 1, 5 and 15 minutes.</summary>
public static class MachineLoad
{
    public static string Now()
    {
        try
        {
            var fields = File.ReadAllText("/proc/loadavg").Split(' ');
            return $"load {fields[0]}, {fields[1]}, {fields[2]} on {Environment.ProcessorCount} cores";
        }
        catch (IOException)
        {
            return $"load unknown on {Environment.ProcessorCount} cores";
        }
    }

    /// <summary>The average over the last minute; -1 where the system does not say.</summary>
    public static double OneMinute()
    {
        try { return double.Parse(File.ReadAllText("/proc/loadavg").Split(' ')[0], CultureInfo.InvariantCulture); }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException) { return -1; }
    }
}
