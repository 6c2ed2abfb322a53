using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Morvek.Desktop.Tests;

/// <summary>Seeded games held to what they came to when last pinned: each one's summary and a hash of its whole
/// trace, in <c>golden/games.jsonl</c>.</summary>
/// <remarks>
/// A seeded game plays the same on every machine, so any change to what the game does, however small, shows here,
/// even one that both runs of the new code agree on. A change of play is pinned again on purpose, saying why in its
/// commit: <c>MORVEK_PIN_GOLDEN=1 dotnet test --filter GoldenGamesTests</c> writes the file anew from this build.
/// Each game runs as its own process, as a player runs the program.
/// </remarks>
public sealed class GoldenGamesTests : IDisposable
{
    private const string PinVariable = "MORVEK_PIN_GOLDEN";

    // The built-in player through every weapon stage, and a zombie left alone that loses its lives within seconds,
    // then leaves the panel by the keys (the name asked for skipped, or to the menu) and plays a second game alone;
    // each at every seed, window and frame rate below.
    private static readonly (string Name, string Args)[] Plays =
    [
        ("autoplay", "--autoplay --quit-after 80"),
        ("alone twice", "--input {script} --quit-after 40"),
    ];

    private static readonly int[] Seeds = [1, 2, 3];
    private static readonly string[] Windows = ["1280x720", "480x800"];
    private static readonly int[] Rates = [60, 144];

    // And the built-in player through the end of its first game and on into the next, at seeds whose first game at
    // 1280x720 ends within a minute at both rates.
    private const string AutoplayAgain = "--autoplay --quit-after 75";
    private static readonly int[] AgainSeeds = [9, 21];

    // The keys that leave the panel for the next game, at a time after the first game's end at every seed pinned.
    private const double AgainAt = 20;

    // The summary's keys that a seeded game fixes; the wall time and allocations are the machine's.
    private static readonly string[] SummaryKeys = ["scene", "gameSeconds", "frames", "score", "kills", "lives", "gamesEnded", "objectsAlive", "peakObjects"];

    private readonly string folder = Directory.CreateTempSubdirectory("morvek-golden-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Seeded_games_come_to_the_pinned_summaries_and_traces()
    {
        string script = GameScripts.Write(Path.Combine(folder, "again.jsonl"), GameScripts.Again(AgainAt));
        var games = (from play in Plays from seed in Seeds from window in Windows from fps in Rates select (play, seed, window, fps))
            .Concat(from seed in AgainSeeds from fps in Rates select ((Name: "autoplay again", Args: AutoplayAgain), seed, Windows[0], fps))
            .ToArray();
        var lines = new string[games.Length];
        Parallel.For(0, games.Length, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, i =>
        {
            var (play, seed, window, fps) = games[i];
            lines[i] = Play(i, play.Name, play.Args.Replace("{script}", $"\"{script}\""), seed, window, fps);
        });
        string now = string.Join("\n", lines) + "\n";
        if (Environment.GetEnvironmentVariable(PinVariable) == "1") File.WriteAllText(GoldenPath(), now);
        var pinned = File.ReadAllText(GoldenPath()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var differing = lines.Where((line, i) => i >= pinned.Length || pinned[i] != line).ToList();
        Assert.True(differing.Count == 0 && pinned.Length == lines.Length,
            $"{differing.Count} of {lines.Length} seeded games differ from golden/games.jsonl ({pinned.Length} pinned); "
            + $"a change of play is pinned again with {PinVariable}=1, saying why in its commit. Now:\n{string.Join("\n", differing)}");
    }

    private string Play(int index, string play, string args, int seed, string window, int fps)
    {
        string trace = Path.Combine(folder, $"{index}.jsonl");
        string data = Path.Combine(folder, $"data-{index}");
        var (code, stdout, stderr) = ProgramProcess.Run(
            $"--headless --scene 3 --seed {seed} --window {window} --fps {fps} --player golden {args} --trace \"{trace}\" --data-dir \"{data}\"");
        Assert.True(code == 0, $"{play}, seed {seed}, {window} at {fps} fps: exit {code}\n{stderr}");
        var summary = JsonDocument.Parse(stdout.Trim().Split('\n')[^1]).RootElement;
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("play", play);
            json.WriteNumber("seed", seed);
            json.WriteString("window", window);
            json.WriteNumber("fps", fps);
            foreach (var key in SummaryKeys)
            {
                json.WritePropertyName(key);
                summary.GetProperty(key).WriteTo(json);
            }
            using (var file = File.OpenRead(trace)) json.WriteString("trace", Convert.ToHexStringLower(SHA256.HashData(file)));
            json.WriteEndObject();
        }
        File.Delete(trace);
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static string GoldenPath([CallerFilePath] string source = "") =>
        Path.Combine(Path.GetDirectoryName(source)!, "golden", "games.jsonl");
}
