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
            RedirectStandardInput = true,
        })!;

    /// <summary>Starts a program holding <paramref name="what"/> ("hold-db" or "hold-lock") on the file until the returned handle is disposed.</summary>
    public static IDisposable Hold(string what, string file)
    {
        var p = Start($"{what} \"{file}\"");
        string? line = p.StandardOutput.ReadLine();
        if (line != "held") throw new InvalidOperationException($"{what} did not start: {line} {p.StandardError.ReadToEnd()}");
        return new Holder(p);
    }

    private sealed class Holder(Process p) : IDisposable
    {
        public void Dispose()
        {
            if (p.HasExited) return;
            p.StandardInput.Close();
            if (!p.WaitForExit(10_000)) p.Kill();
            p.Dispose();
        }
    }
}
