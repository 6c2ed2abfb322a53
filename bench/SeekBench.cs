using System.Diagnostics;
using Morvek.Content.Replays;
using Morvek.Desktop.Replays;
using Morvek.Platform.Replay;

namespace Morvek.Bench;

/// <summary>How long a seek in a watched replay takes to reach its moment, in a game of ten minutes or more: the
/// watcher's window frames run one after another until the moment is reached, against the yardstick of running the
/// game bare from its start to the same frame (what a verifier does), the two by turns.</summary>
public static class SeekBench
{
    /// <summary>The seeks' and the yardstick's milliseconds, and the game's length in seconds.</summary>
    public sealed record Result(Spread SeekMs, Spread BareMs, Spread OverBare, double GameSeconds, int Seeks, int Backward);

    /// <summary>Measures <paramref name="seeks"/> seeks between moments spread over the game, each paired with its yardstick.</summary>
    public static Result Measure(int seeks)
    {
        var replay = GameReplay.Read(LongGame());
        var timeline = new WatchTimeline(replay);
        var random = new Random(5);
        // Warm: the game's code compiled and its content made.
        for (int i = 0; i < 2; i++)
        {
            using var warm = new WatchedGame(replay, GameReplays.Game(), survey: false);
            Seek(warm, timeline.Frames / 2);
            Bare(replay, timeline.Frames / 4);
        }
        var seekMs = new List<double>();
        var bareMs = new List<double>();
        var over = new List<double>();
        int backward = 0;
        using var game = new WatchedGame(replay, GameReplays.Game(), survey: false);
        for (int i = 0; i < seeks; i++)
        {
            // Anywhere to anywhere; every third seek goes to the game's last seconds, as far as a seek can go from the start.
            long from = (long)(random.NextDouble() * timeline.Frames);
            long to = i % 3 == 0 ? timeline.Frames - 1 - random.Next(60) : (long)(random.NextDouble() * timeline.Frames);
            Seek(game, from);
            if (to < from) backward++;
            double seek = Seek(game, to);
            double bare = Bare(replay, to);
            seekMs.Add(seek);
            bareMs.Add(bare);
            over.Add(seek / bare);
        }
        return new Result(Spread.Of(seekMs), Spread.Of(bareMs), Spread.Of(over), timeline.Seconds, seeks, backward);
    }

    // Milliseconds from the seek's request to its moment, window frame after window frame without a window.
    private static double Seek(WatchedGame game, long frames)
    {
        var watch = Stopwatch.StartNew();
        game.SeekFrames(frames);
        while (game.Target is not null) game.Frame(1.0 / 60);
        double ms = watch.Elapsed.TotalMilliseconds;
        if (game.Frames != frames) throw new InvalidOperationException($"the seek to frame {frames} stopped at {game.Frames}");
        return ms;
    }

    // The yardstick: a fresh run of the game, bare, from its start to the same frame.
    private static double Bare(GameReplay replay, long frames)
    {
        var watch = Stopwatch.StartNew();
        using var run = new ReplayRun(replay, GameReplays.Game());
        while (run.Frames < frames && run.Step()) { }
        return watch.Elapsed.TotalMilliseconds;
    }

    // A game of the built-in player of more than ten minutes: the best of half an hour's games with this seed.
    private static byte[] LongGame()
    {
        var file = Runs.Replay("--headless --scene 3 --autoplay --seed 22 --quit-after 1800", ReplayShelf.BestFile);
        double seconds = GameReplay.Read(file).GameMicros / 1e6;
        if (seconds < 600) throw new InvalidOperationException($"the benchmark's long game lasts {seconds:0} s, not ten minutes");
        return file;
    }
}
