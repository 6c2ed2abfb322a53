using System.Diagnostics;

namespace Morvek.Desktop.Tests;

/// <summary>The built program run as a child process, as a user runs it: its exit code and both outputs.</summary>
internal static class ProgramProcess
{
    /// <summary>The built program, run with dotnet.</summary>
    public static string Exe => Path.Combine(AppContext.BaseDirectory, "morvek.dll");

    /// <summary>Runs morvek with <paramref name="args"/> as one command-line string.</summary>
    public static (int Code, string Stdout, string Stderr) Run(string args, Action? whileRunning = null) =>
        Run(new ProcessStartInfo("dotnet", $"\"{Exe}\" {args}"), whileRunning);

    /// <summary>Runs morvek with <paramref name="args"/>, <paramref name="whileRunning"/> given the running program.</summary>
    public static (int Code, string Output) Run(string args, Action<Process> whileRunning)
    {
        var (code, stdout, stderr) = RunWith(new ProcessStartInfo("dotnet", $"\"{Exe}\" {args}"), whileRunning);
        return (code, stdout + stderr);
    }

    /// <summary>Runs morvek with each argument as given; <paramref name="environment"/> sets (or, with null, removes) variables.</summary>
    public static (int Code, string Stdout, string Stderr) Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var info = new ProcessStartInfo("dotnet");
        info.ArgumentList.Add(Exe);
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        return Run(info, null);
    }

    /// <summary>Runs what <paramref name="info"/> starts, with both outputs read, <paramref name="whileRunning"/> run meanwhile,
    /// and two minutes to exit before it is killed.</summary>
    public static (int Code, string Stdout, string Stderr) Run(ProcessStartInfo info, Action? whileRunning = null) =>
        RunWith(info, whileRunning is null ? null : _ => whileRunning());

    private static (int Code, string Stdout, string Stderr) RunWith(ProcessStartInfo info, Action<Process>? whileRunning)
    {
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        try
        {
            whileRunning?.Invoke(p);
        }
        catch
        {
            // A failed step leaves no program behind, whose window the next test would find.
            p.Kill();
            throw;
        }
        if (!p.WaitForExit(120_000))
        {
            p.Kill();
            p.WaitForExit();
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
