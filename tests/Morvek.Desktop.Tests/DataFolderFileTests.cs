using System.Text.Json;
using Microsoft.Data.Sqlite;
using Morvek.Desktop.Cli;
using Morvek.Platform.Files;
using Morvek.Platform.GamesService;

namespace Morvek.Desktop.Tests;

/// <summary>The data folder's own files standing as something else (a pipe, a device, a folder), and what killed runs
/// leave there: the program starts without blocking, says so in one line, and loses nothing.</summary>
public sealed class DataFolderFileTests : IDisposable
{
    private const string Board = "CgkIzNbnxJ4ZEAIQAQ";
    private const string KeyFile = "http_127.0.0.1_9.key";
    private readonly string folder = Directory.CreateTempSubdirectory("morvek-datafiles-").FullName;
    private readonly PipesAndDevices devices;
    private string Data => Path.Combine(folder, "data");

    public DataFolderFileTests()
    {
        devices = new PipesAndDevices(Data);
        Directory.CreateDirectory(Data);
    }

    public void Dispose()
    {
        devices.Dispose();
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    public static TheoryData<string, string> Standing()
    {
        var data = new TheoryData<string, string>();
        foreach (string name in new[] { DataFiles.Settings, DataFiles.ReportOutbox, DataFiles.BestReplay, DataFiles.LastReplay, DataFiles.Leaderboard, "settings.json.lock", KeyFile })
            foreach (string kind in new[] { "pipe", "device", "folder" })
                data.Add(name, kind);
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(Standing))]
    public void A_data_file_that_is_a_pipe_a_device_or_a_folder_is_set_aside_in_one_line_and_the_games_are_kept(string name, string kind)
    {
        string path = Path.Combine(Data, name);
        string described = kind switch
        {
            "pipe" => devices.Fifo(name) is var _ ? "a named pipe" : "",
            "device" => Device(name),
            _ => Directory.CreateDirectory(path) is var _ ? "a folder" : "",
        };
        // The key is read only when the game plays on a server: one that refuses at once. A zombie left alone loses
        // its lives within seconds, so a game ends whoever plays.
        string server = name == KeyFile ? " --server http://127.0.0.1:9" : "";
        var options = CommandLine.Parse($"--headless --scene 3 --seed 3 --quit-after 60{server}".Split(' '), TextWriter.Null, out _)! with { DataDir = Data };
        var output = new StringWriter();
        var error = new StringWriter();

        int code = PipesAndDevices.WithinSeconds(() => Launcher.Run(options, output, error));

        Assert.True(code == 0, error.ToString());
        string line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains(name));
        Assert.StartsWith($"morvek: warning: {path} is {described}, which the game cannot use in its place; moved aside as {name}.corrupt-", line);
        // What stood there is kept as it was, under its new name.
        string aside = Assert.Single(Directory.GetFileSystemEntries(Data, name + ".corrupt-*"));
        Assert.Equal(described, Describe(aside));
        // Nothing of the games is lost: every one that ended is on the board, and the best of them is the stored best.
        long ended = JsonDocument.Parse(output.ToString()).RootElement.GetProperty("gamesEnded").GetInt64();
        Assert.True(ended >= 1, output.ToString());
        using var db = new LeaderboardDatabase(Path.Combine(Data, DataFiles.Leaderboard));
        var scores = db.Best(Board, 100);
        Assert.Equal(ended, scores.Count);
        Assert.Equal(scores.Max(s => s.Score), JsonDocument.Parse(File.ReadAllText(Path.Combine(Data, DataFiles.Settings))).RootElement.GetProperty("BestScore").GetInt64());
        Assert.True(File.Exists(Path.Combine(Data, DataFiles.LastReplay)));
    }

    [Fact]
    public void Temporary_files_of_killed_runs_are_removed_at_the_start_whatever_file_they_were_for_and_those_of_a_running_program_kept()
    {
        string outbox = Directory.CreateDirectory(Path.Combine(Data, "http_127.0.0.1_9.outbox")).FullName;
        string watched = Directory.CreateDirectory(Path.Combine(Data, "http_127.0.0.1_9.watched")).FullName;
        string[] dead =
        [
            Path.Combine(Data, "last.replay.tmp-99999998"),
            Path.Combine(Data, "best.replay.tmp-99999997"),
            Path.Combine(Data, KeyFile + ".tmp-99999996"),
            Path.Combine(Data, "Screenshot.tmp-99999995.png"),
            Path.Combine(Data, "outbox.json.tmp-99999994"),
            Path.Combine(outbox, "0638000000000000000-0123456789abcdef0123456789abcdef.replay.tmp-99999993"),
            Path.Combine(watched, "42.replay.tmp-99999991"),
        ];
        string living = Path.Combine(Data, $"last.replay.tmp-{Environment.ProcessId}");
        string mine = Path.Combine(Data, "notes.txt.tmp-99999992");
        foreach (string f in dead.Append(living).Append(mine)) File.WriteAllText(f, "half a write");
        var options = CommandLine.Parse("--headless --scene 1 --quit-after 0".Split(' '), TextWriter.Null, out _)! with { DataDir = Data };

        Assert.Equal(0, Launcher.Run(options, TextWriter.Null, TextWriter.Null));

        Assert.All(dead, f => Assert.False(File.Exists(f), f));
        // A program still running may be in the middle of its write; a file that is not the game's is not its to remove.
        Assert.True(File.Exists(living));
        Assert.True(File.Exists(mine));
    }

    private string Device(string name)
    {
        SkipNotes.If(!PipesAndDevices.IsRoot, "a device node can only be made by root");
        devices.Device(name, 1, 5);
        return "a character device";
    }

    // What a path is, asked of the system's own tool rather than the code under test.
    private static string Describe(string path) => PipesAndDevices.Tool("stat", "-c", "%F", path) switch
    {
        "fifo" => "a named pipe",
        "character special file" => "a character device",
        "directory" => "a folder",
        var other => other,
    };
}
