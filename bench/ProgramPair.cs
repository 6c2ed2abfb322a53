using System.Diagnostics;

namespace Morvek.Bench;

/// <summary>The programs the figures of a new process compare: the game and the bare raylib program, each as
/// <c>dotnet build</c> makes it (run by dotnet) and as it is published compiled ahead (run by itself).</summary>
public sealed record ProgramPair(Executable Game, Executable Bare)
{
    /// <summary>Both as <c>dotnet build</c> made them for this benchmark: the game beside the benchmark, the bare
    /// program in its own project's output.</summary>
    public static ProgramPair? Built()
    {
        string game = Path.Combine(AppContext.BaseDirectory, "morvek.dll");
        // bench/bin/CONFIG/net10.0/ beside bench/bare/bin/CONFIG/net10.0/, built first as the benchmark's reference.
        var output = new DirectoryInfo(AppContext.BaseDirectory);
        string config = output.Parent!.Name;
        string bare = Path.Combine(output.Parent.Parent!.Parent!.FullName, "bare", "bin", config, output.Name, "morvek-bare.dll");
        return File.Exists(game) && File.Exists(bare) ? new(new Executable("dotnet", game), new Executable("dotnet", bare)) : null;
    }

    /// <summary>Both published compiled ahead into temporary folders, or null when a publish fails (its output is printed).</summary>
    public static ProgramPair? Published()
    {
        if (Repository.Root() is not { } root) return null;
        string? game = Publish(Path.Combine(root, "src", "desktop"), "morvek");
        string? bare = Publish(Path.Combine(root, "bench", "bare"), "morvek-bare");
        return game is null || bare is null ? null : new(new Executable(game, null), new Executable(bare, null));
    }

    private static string? Publish(string project, string name)
    {
        string output = Directory.CreateTempSubdirectory("morvek-published-").FullName;
        string rid = System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier;
        var info = new ProcessStartInfo("dotnet", $"publish \"{project}\" -c Release -r {rid} -p:PublishAot=true -o \"{output}\"")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var p = Process.Start(info)!;
        var error = p.StandardError.ReadToEndAsync();
        string log = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        string exe = Path.Combine(output, name);
        if (p.ExitCode == 0 && File.Exists(exe)) return exe;
        Console.WriteLine($"publishing {project} failed:\n{log}{error.Result}");
        return null;
    }
}
