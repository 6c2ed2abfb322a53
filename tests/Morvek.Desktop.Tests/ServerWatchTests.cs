using System.Text.Json;
using Microsoft.Data.Sqlite;
using Morvek.Captures;
using Morvek.Desktop.Replays;
using Morvek.Platform.Files;
using Morvek.Platform.GamesService.Online;

namespace Morvek.Desktop.Tests;

/// <summary>WATCH on a row of a server's board, in the program's window, driven from outside as a player does it: the
/// score's replay is fetched, kept in the data folder and watched, and Esc comes back to the menu.</summary>
[Collection(WindowCollection.Name)]
public sealed class ServerWatchTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("morvek-server-watch-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    [SkippableFact]
    public void Watch_on_a_server_row_fetches_its_replay_keeps_it_and_plays_it_in_the_window()
    {
        XDisplay.Require("xdotool");
        // A game of this build, left alone to its end, is the replay the server keeps for every score.
        string recorded = Directory.CreateDirectory(Path.Combine(folder, "recorded")).FullName;
        var (made, _, madeError) = InProcess.Launch($"--headless --scene 3 --seed 1 --quit-after 20 --mute --data-dir {recorded}");
        Assert.True(made == 0, madeError);
        byte[] replay = File.ReadAllBytes(Path.Combine(recorded, ReplayShelf.LastFile));
        using var server = new BoardServer(replay);
        string data = Path.Combine(folder, "data"), trace = Path.Combine(folder, "trace.jsonl");
        string watched = DataFiles.WatchedReplaysFolder(data, ServerAddress.FileStem(new Uri(server.Url)));

        string? after = null;
        var (code, output, error) = ProgramProcess.Run($"--scene 1 --quit-after 12 --mute --server {server.Url} --trace {trace} --data-dir {data}", () =>
        {
            string window = XDisplay.Window();
            XDisplay.ClickButton(window, trace, "LEADERBOARD");
            var board = XDisplay.Frame(trace, f => XDisplay.ButtonCentre(f, "WATCH") is not null);
            XDisplay.ClickButton(window, trace, "WATCH");
            Assert.True(XDisplay.Poll(() => Directory.Exists(watched) && Directory.GetFiles(watched, "*.replay").Length == 1), "no replay was kept");
            // The frame that takes the replay closes the board and hands the window to the watcher: the program's own
            // frames stop after it until Esc ends the watch.
            long closing = XDisplay.Frame(trace, f => f.GetProperty("frame").GetInt64() > board.GetProperty("frame").GetInt64()
                && f.GetProperty("layer").GetString() != "leaderboard").GetProperty("frame").GetInt64();
            int before = XDisplay.TraceLines(trace);
            // Esc is held until the menu traces frames again, or for a while when it does not (a watcher that opened
            // under the key down takes it only as it comes up), and pressed anew while the menu traces nothing.
            XDisplay.Until(() =>
            {
                XDisplay.Hold(window, "Escape", () => XDisplay.Poll(() => XDisplay.TraceLines(trace) > before, TimeSpan.FromSeconds(2)));
                return XDisplay.Poll(() => XDisplay.TraceLines(trace) > before + 10, TimeSpan.FromSeconds(15));
            }, "the program did not come back from the watch");
            // Back on the menu as it was: the Esc was the watcher's, not the menu's (which would ask before quitting).
            after = XDisplay.Frame(trace, f => f.GetProperty("frame").GetInt64() > closing + 30).GetProperty("layer").GetString();
        });

        Assert.True(code == 0, error);
        Assert.DoesNotContain("cannot be watched", error);
        Assert.NotEqual("quit prompt", after);
        Assert.NotEqual("leaderboard", after);
        Assert.Equal(replay, File.ReadAllBytes(Assert.Single(Directory.GetFiles(watched, "*.replay"))));
        var summary = JsonDocument.Parse(output.Trim().Split('\n')[^1]).RootElement;
        Assert.Equal(1, summary.GetProperty("scene").GetInt32());
    }
}
