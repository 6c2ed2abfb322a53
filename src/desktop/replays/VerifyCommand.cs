using Morvek.Platform.Log;
using Morvek.Content.Replays;
using Morvek.Desktop.Cli;
using Morvek.Platform.Replay;

namespace Morvek.Desktop.Replays;

/// <summary>--verify FILE: plays the replay's game again without a window and prints one JSON line of what it came to.</summary>
public static class VerifyCommand
{
    /// <summary>The exit code of a replay whose game, played again, comes to another result than the recorded one.</summary>
    public const int Differs = 3;

    /// <summary>Verifies the file; 0 when the result is the recorded one, <see cref="Differs"/> when not, 2 for a file refused.</summary>
    public static int Run(string path, TextWriter output, TextWriter error)
    {
        if (ReplayFileCheck.Problem(path) is string problem) return Refuse(error, problem);
        byte[] bytes;
        try
        {
            bytes = ReplayFile.ReadBytes(path);
        }
        catch (ReplayFormatException e)
        {
            return Refuse(error, e.Message, output, new ReplayVerification { Refused = "too long", Message = e.Message });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refuse(error, $"cannot read {path}: {e.Message}");
        }
        var verdict = GameReplays.Verify(bytes);
        if (verdict.Refused is not null) return Refuse(error, $"{path}: {verdict.Message}", output, verdict);
        output.WriteLine(verdict.ToJson());
        if (!verdict.Equal) error.WriteLine("morvek: --verify: " + Printable.Escape(verdict.Message ?? "the result differs"));
        return verdict.Equal ? 0 : Differs;
    }

    private static int Refuse(TextWriter error, string problem, TextWriter? output = null, ReplayVerification? verdict = null)
    {
        if (verdict is not null) output?.WriteLine(verdict.ToJson());
        error.WriteLine("morvek: --verify: " + Printable.Escape(problem));
        return CommandLine.UsageError;
    }
}
