using Morvek.Desktop.Cli;

namespace Morvek.Desktop.Tests;

/// <summary>The program run in this process from a command line, as the launcher runs it: its exit code and both outputs.</summary>
internal static class InProcess
{
    /// <summary>Runs the launcher with <paramref name="args"/>, the parsed options changed by <paramref name="change"/>.</summary>
    public static (int Code, string Output, string Error) Launch(string args, Func<LaunchOptions, LaunchOptions>? change = null)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var options = CommandLine.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), error, out int refused);
        if (options is null) return (refused, "", error.ToString());
        int code = Launcher.Run(change?.Invoke(options) ?? options, output, error);
        return (code, output.ToString(), error.ToString());
    }
}
