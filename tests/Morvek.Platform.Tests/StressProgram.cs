using System.Diagnostics;

namespace Morvek.Platform.Tests;

/// <summary>Starts the stress program (tests/Morvek.Stress) as a process of its own.</summary>
internal static class StressProgram
{
    public static Process Start(string args) =>
        Process.Start(new ProcessStartInfo("dotnet", $"\"{Path.Combine(AppContext.BaseDirectory, "morvek-stress.dll")}\" {args}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
}
