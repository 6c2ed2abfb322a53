using System.Diagnostics;
using System.Globalization;

namespace Morvek.Bench;

/// <summary>From a key pressed at the X server to the first changed picture read back from it, in a real window:
/// the game against the bare raylib program that changes its picture on the same key, each on an X server of its own,
/// their presses taken in pairs by turns (<see cref="NativeTools.KeyLatency"/> sends the keys and reads the pictures).</summary>
/// <remarks>
/// The key is the pause's, P: a game in play never holds its picture still, so each press is made on the paused game,
/// and what is timed is the press that resumes it, up to the first picture of the game going on. The bare program
/// turns its picture another colour on P. Each pair's two presses come the same time after a picture arrived, and
/// that time steps through a frame from pair to pair, so that presses land at every phase of both programs' frames.
/// </remarks>
public static class KeyLatencyBench
{
    private const string Key = "p";
    private const double FrameMs = 1000.0 / 60;
    // A step through the frame that is prime to it, so that successive pairs' phases spread over the whole frame.
    private const double PhaseStepMs = 7.3;

    /// <summary>Milliseconds from the press to the first changed picture, the game's and the bare program's, in pairs.</summary>
    public static Pairs Milliseconds(ProgramPair programs, int pairs)
    {
        string probe = NativeTools.KeyLatency();
        string folder = Directory.CreateTempSubdirectory("morvek-bench-keys-").FullName;
        try
        {
            using var game = new Probe(probe, programs.Game, $"--scene 3 --seed 3 --mute --data-dir \"{folder}\"");
            using var bare = new Probe(probe, programs.Bare, "--keys");
            return Pairs.Run(pairs, i => game.Press(Delay(i)), i => bare.Press(Delay(i)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static double Delay(int pair) => pair * PhaseStepMs % FrameMs;

    // One program on an X server of its own (xvfb-run), with the probe that presses its keys.
    private sealed class Probe : IDisposable
    {
        private readonly Process process;

        public Probe(string probe, Executable program, string args)
        {
            string command = program.Assembly is null ? $"\"{program.Runner}\" {args}" : $"\"{program.Runner}\" \"{program.Assembly}\" {args}";
            var info = new ProcessStartInfo("xvfb-run", $"-a -s \"-screen 0 1920x1080x24\" \"{probe}\" {Key} {Key} -- {command}")
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            process = Process.Start(info) ?? throw new InvalidOperationException("xvfb-run did not start: run bench/setup");
            _ = process.StandardError.ReadToEndAsync();
            // Waited for before the next server is asked for: xvfb-run -a picks the first free display number.
            string? line = process.StandardOutput.ReadLine();
            if (line != "ready") throw new InvalidOperationException($"{program}: the key probe said \"{line}\" instead of ready");
        }

        public double Press(double delayMs)
        {
            process.StandardInput.WriteLine(string.Create(CultureInfo.InvariantCulture, $"press {delayMs:0.###}"));
            process.StandardInput.Flush();
            string? line = process.StandardOutput.ReadLine();
            if (line is null || !line.StartsWith("ms ", StringComparison.Ordinal))
                throw new InvalidOperationException($"the key probe said \"{line}\"");
            return double.Parse(line.AsSpan(3), CultureInfo.InvariantCulture);
        }

        public void Dispose()
        {
            // Its input ended, the probe stops the program and ends, and xvfb-run its server.
            process.StandardInput.Close();
            if (!process.WaitForExit(30_000)) process.Kill(entireProcessTree: true);
            process.Dispose();
        }
    }
}
