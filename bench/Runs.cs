using Morvek.Desktop;
using Morvek.Desktop.Cli;
using Morvek.Desktop.Loop;
using Morvek.Game.Menus;

namespace Morvek.Bench;

/// <summary>Runs of the real game inside the benchmark's process, the way the program runs them.</summary>
public static class Runs
{
    /// <summary>Runs the game with the given command line in a fresh data folder; returns what the run did.</summary>
    /// <param name="windowFps">Frames a second the window aims at; 0 as fast as it draws.</param>
    /// <param name="frameSeconds">Game seconds every window frame counts, whatever the clock says; null follows the clock.</param>
    public static RunStats Game(string args, LauncherHooks? hooks = null, int windowFps = 60, double? frameSeconds = null)
    {
        string folder = Directory.CreateTempSubdirectory("morvek-bench-").FullName;
        try
        {
            var options = CommandLine.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), Console.Error, out _)
                ?? throw new ArgumentException("bad benchmark arguments: " + args);
            RunStats? stats = null;
            var all = (hooks ?? new LauncherHooks()) with
            {
                Finished = (w, s) =>
                {
                    stats = s;
                    hooks?.Finished?.Invoke(w, s);
                },
            };
            Launcher.Run(options with { DataDir = folder, WindowFps = windowFps, WindowFrameSeconds = frameSeconds }, TextWriter.Null, TextWriter.Null, all);
            return stats!;
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Plays the game headless with the given command line in a fresh data folder and gives the bytes of
    /// the replay it kept as <paramref name="file"/> (the last game's, or the best one's).</summary>
    public static byte[] Replay(string args, string file)
    {
        string folder = Directory.CreateTempSubdirectory("morvek-bench-replay-").FullName;
        try
        {
            var options = CommandLine.Parse($"{args} --data-dir {folder}".Split(' '), Console.Error, out _)
                ?? throw new ArgumentException("bad benchmark arguments: " + args);
            Launcher.Run(options, TextWriter.Null, TextWriter.Null);
            return File.ReadAllBytes(Path.Combine(folder, file));
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }
}
