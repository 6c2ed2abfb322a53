using System.Diagnostics;

namespace Morvek.Bench;

/// <summary>The bench's small native programs, built from bench/native with the machine's C compiler into the bench's
/// output the first time they are wanted (and again when their source is newer): the clock of a program's first
/// picture (preloaded into it) and the probe that times a key to the first changed picture. bench/setup installs the
/// compiler and the X headers where they are missing.</summary>
public static class NativeTools
{
    /// <summary>The shared library to preload (LD_PRELOAD) that writes the time of the program's first picture.</summary>
    public static string PresentClock() => Build("present_clock.c", "libpresent-clock.so", "-shared -fPIC", "-ldl");

    /// <summary>The program that starts another, presses keys through XTest and times the first changed picture.</summary>
    // XTest and DAMAGE are linked by their libraries' own names: the runtime libraries are there wherever Mesa is,
    // their -dev packages often not.
    public static string KeyLatency() => Build("key_latency.c", "key-latency", "", "-lX11 -lXext -l:libXtst.so.6 -l:libXdamage.so.1");

    private static string Build(string source, string output, string flags, string libraries)
    {
        string root = Repository.Root() ?? throw new InvalidOperationException("the benchmark runs from its build in the source tree");
        string from = Path.Combine(root, "bench", "native", source);
        string folder = Path.Combine(AppContext.BaseDirectory, "native");
        string to = Path.Combine(folder, output);
        if (File.Exists(to) && File.GetLastWriteTimeUtc(to) >= File.GetLastWriteTimeUtc(from)) return to;
        Directory.CreateDirectory(folder);
        var info = new ProcessStartInfo("cc", $"-O2 -Wall -Werror {flags} -o \"{to}\" \"{from}\" {libraries}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var p = Process.Start(info) ?? throw new InvalidOperationException("cc did not start: run bench/setup");
        var error = p.StandardError.ReadToEndAsync();
        string log = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"building {source} failed (bench/setup installs what it needs):\n{log}{error.Result}");
        return to;
    }
}
