using Morvek.Platform.Log;
using Morvek.Desktop.Files;
using Morvek.Platform.Files;
using Morvek.Platform.Input;
using Morvek.Platform.Settings;
using PlatformLog = Morvek.Platform.Log.Log;

namespace Morvek.Desktop.Cli;

/// <summary>What a run reads and writes besides its data: the --input timeline, the trace and the recording, checked and opened before it starts.</summary>
/// <remarks>
/// Every file the options name is checked before anything is created, emptied or replaced, the data folder
/// included, so a refused command line leaves the disk as it was.
/// </remarks>
public sealed class RunFiles : IDisposable
{
    private RunFiles(List<InputEvent>? script, OutputFile? trace, OutputFile? record)
    {
        Script = script;
        Trace = trace;
        Record = record;
    }

    /// <summary>The --input timeline, or null.</summary>
    public List<InputEvent>? Script { get; }

    /// <summary>The --trace file, or null.</summary>
    public OutputFile? Trace { get; }

    /// <summary>The --record file, or null.</summary>
    public OutputFile? Record { get; }

    /// <summary>A recording with a gap would not replay the run, so a failed one ends it.</summary>
    public bool RecordFailed => Record?.Failed == true;

    /// <summary>Checks the files, makes the data folder and opens the outputs; null after one line on <paramref name="error"/>, with the exit code.</summary>
    public static RunFiles? Open(LaunchOptions o, string dataFolder, PlatformLog log, TextWriter error, out int exitCode)
    {
        exitCode = CommandLine.UsageError;
        string? problem = o.InputFile is string input && InputFile.Problem(input) is string p ? "--input: " + p : OutputTargets.Problem(o, dataFolder);
        if (problem is not null) return Refuse(error, problem);
        try
        {
            DataFolder.Ensure(dataFolder);
            DataFiles.Tidy(dataFolder, log);
        }
        catch (DataFolderException e)
        {
            // A folder named on the command line is a wrong option; one found from the environment is not.
            if (o.DataDir is not null) return Refuse(error, "--data-dir: " + e.Message);
            exitCode = 1;
            return Refuse(error, e.Message);
        }
        List<InputEvent>? script;
        try
        {
            script = o.InputFile is string inputFile ? InputFile.Read(inputFile) : null;
        }
        catch (InputScriptException e)
        {
            return Refuse(error, "--input: " + e.Message);
        }
        OutputFile? trace = null;
        string option = "--trace";
        try
        {
            if (o.TraceFile is string t) trace = OutputFile.Create(t, option, log, "the trace ends there; the game goes on");
            option = "--record";
            var record = o.RecordFile is string r ? OutputFile.Create(r, option, log, "the run ends, since a recording with a gap would not replay it") : null;
            exitCode = 0;
            return new RunFiles(script, trace, record);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            trace?.Dispose();
            string? path = option == "--trace" ? o.TraceFile : o.RecordFile;
            return Refuse(error, $"{option}: cannot write {path}: {(e is PathTooLongException ? "the name is too long" : e.Message)}");
        }
    }

    public void Dispose()
    {
        Trace?.Dispose();
        Record?.Dispose();
    }

    private static RunFiles? Refuse(TextWriter error, string problem)
    {
        error.WriteLine("morvek: " + Printable.Escape(problem));
        return null;
    }
}
