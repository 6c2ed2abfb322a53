using Microsoft.Data.Sqlite;
using Morvek.Content.Replays;
using Morvek.Desktop.Replays;
using Morvek.Platform.Replay;
using Morvek.Testing;

namespace Morvek.Desktop.Tests;

/// <summary>The games the watch tests watch, recorded once: frames of a third of a second, of 1 ms (the shortest a
/// file holds), a 60 Hz game with a 0.3 s hitch every ten frames, a game played with the assist at 60 %, and one
/// with a life lost and a weapon change beside its trace.</summary>
public sealed class WatchRecordings : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("morvek-watch-").FullName;
    private readonly Dictionary<string, string> files = new();

    /// <summary>The recordings of the watch table, by name.</summary>
    public static readonly string[] Paced = ["frames of 0.3 s", "frames of 0.333 s", "frames of 1 ms", "assisted at 60 %"];

    public WatchRecordings()
    {
        files["frames of 0.333 s"] = Record("third", "--fps 3 --quit-after 12");
        files["frames of 1 ms"] = Record("short", "--fps 1000 --quit-after 6");
        // The options' choice, as the program finds it in its data folder.
        Directory.CreateDirectory(Path.Combine(folder, "assisted"));
        File.WriteAllText(Path.Combine(folder, "assisted", "settings.json"), "{\"Assist\": 1, \"AssistSpeed\": 60}");
        files["assisted at 60 %"] = Record("assisted", "--quit-after 12");
        // The game's own frames, with a hitch every ten: the result is what the game comes to with them.
        string hitched = Path.Combine(folder, "hitched.replay");
        var retimed = ReplayEdits.Rewritten(File.ReadAllBytes(Record("hitch", "--quit-after 12")), micros: (i, us) => i % 10 == 9 ? 300_000 : us);
        var played = BothWays.Verify(retimed).Measured!;
        File.WriteAllBytes(hitched, ReplayEdits.Rewritten(retimed, result: _ =>
            new ReplayResult(played.Score, played.Kills, played.Lives, played.Seconds, played.Frames, played.Ended)));
        files["frames of 0.3 s"] = hitched;
        Trace = Path.Combine(folder, "marked.jsonl");
        // The built-in player loses a life at 40.7 s with this seed, and takes the flame thrower at 33 s.
        files["marked"] = Record("marked", $"--quit-after 45 --trace {Trace}");
    }

    /// <summary>The trace of the "marked" game, a line for each of its frames.</summary>
    public string Trace { get; }

    public string this[string name] => files[name];

    public GameReplay Read(string name) => GameReplay.Read(File.ReadAllBytes(files[name]));

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    private string Record(string name, string args)
    {
        string data = Path.Combine(folder, name);
        var (code, _, error) = InProcess.Launch($"--headless --scene 3 --autoplay --seed 12 {args} --data-dir {data}");
        if (code != 0) throw new InvalidOperationException(error);
        return Path.Combine(data, ReplayShelf.LastFile);
    }
}
