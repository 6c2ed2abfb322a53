using System.Diagnostics;

namespace Morvek.Desktop.Tests;

/// <summary>Pipes, device nodes and small mounts made inside a test's own folder, never the machine's /dev or /proc.</summary>
internal sealed class PipesAndDevices(string folder) : IDisposable
{
    private readonly List<string> mounts = new();

    public static bool IsRoot => OperatingSystem.IsLinux() && Environment.UserName == "root";

    /// <summary>A named pipe; opening it to read would wait for a writer for ever.</summary>
    public string Fifo(string name) => Made(name, "mkfifo", name);

    /// <summary>A device node with the numbers of /dev/full (1, 7) or /dev/zero (1, 5); needs root.</summary>
    public string Device(string name, int major, int minor) => Made(name, "mknod", $"{name} c {major} {minor}");

    /// <summary>A tmpfs of <paramref name="kilobytes"/>; null where it cannot be mounted (not root).</summary>
    public string? Tmpfs(string name, int kilobytes) => Mount(name, $"-t tmpfs -o size={kilobytes}k tmpfs");

    /// <summary>A view of the kernel's process table of its own; null where it cannot be mounted.</summary>
    public string? Proc(string name) => Mount(name, "-t proc proc");

    /// <summary>Runs what a pipe could block for ever (opening one waits for the other end): the test fails instead of hanging.</summary>
    public static T WithinSeconds<T>(Func<T> run, int seconds = 20)
    {
        var task = Task.Run(run);
        Assert.True(task.Wait(TimeSpan.FromSeconds(seconds)), "blocked: a pipe was opened before its kind was checked");
        return task.Result;
    }

    /// <summary>Runs a tool, returning its standard output.</summary>
    public static string Tool(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        string text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)}: {p.StandardError.ReadToEnd()}");
        return text.Trim();
    }

    public void Dispose()
    {
        // Lazily: a file a failed run left open must not keep the mount, nor the folder, behind.
        foreach (var m in mounts) Process.Start("umount", ["-l", m])!.WaitForExit();
    }

    private string Made(string name, string tool, string args)
    {
        string path = Path.Combine(folder, name);
        Tool(tool, args.Split(' ').Select(a => a == name ? path : a).ToArray());
        return path;
    }

    private string? Mount(string name, string how)
    {
        if (!IsRoot) return null;
        string path = Path.Combine(folder, name);
        Directory.CreateDirectory(path);
        var info = new ProcessStartInfo("mount") { RedirectStandardError = true };
        foreach (var a in how.Split(' ')) info.ArgumentList.Add(a);
        info.ArgumentList.Add(path);
        using var p = Process.Start(info)!;
        p.WaitForExit();
        if (p.ExitCode != 0) return null;
        mounts.Add(path);
        return path;
    }
}
