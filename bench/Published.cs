using System.Diagnostics;

namespace Morvek.Bench;

/// <summary>The game as it ships: published ahead-of-time compiled (ReadyToRun), for the figures of a new process.</summary>
public static class Published
{
    /// <summary>Publishes the game into a temporary folder and returns the path of its morvek.dll, or null when that fails.</summary>
    public static string? Build()
    {
        string? root = AppContext.BaseDirectory;
        while (root is not null && !File.Exists(Path.Combine(root, "Morvek.slnx"))) root = Path.GetDirectoryName(root);
        if (root is null) return null;
        string output = Directory.CreateTempSubdirectory("morvek-published-").FullName;
        string rid = System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier;
        var info = new ProcessStartInfo("dotnet",
            $"publish \"{Path.Combine(root, "src", "desktop")}\" -c Release -r {rid} --self-contained false -p:PublishReadyToRun=true -o \"{output}\"")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var p = Process.Start(info)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        string dll = Path.Combine(output, "morvek.dll");
        return p.ExitCode == 0 && File.Exists(dll) ? dll : null;
    }
}
