/*
 * Checks how keys, log texts, board rows, script lines and typed text are treated when they do not
 * have the expected form. The tables of cases feed the theories, and each case works on real files
 * in a temporary folder or on text in memory. Several tests write a file through the class under
 * test, then change it directly as another program would, and open it again with a new instance.
 * Dispose removes the folder, so databases must be closed by then.
 */
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Morvek.Platform.GamesService;
using Morvek.Platform.GamesService.Online;
using Morvek.Platform.Input;

namespace Morvek.Platform.Tests;

/// <summary>What comes from outside (a server's key, a name, a board written by another program, a script, the
/// environment), checked where it comes in: a bad one is set aside or refused with one line, nothing is lost.</summary>
public sealed class OutsideTextTests : IDisposable
{
    private static readonly Uri Server = new("http://127.0.0.1:5180/");
    /// <summary>
    /// The test runner makes a new instance of the class for each case, so each has its own folder
    /// and cannot find files left by another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("morvek-outside-").FullName;

    public void Dispose()
    {
        // Pooled connections keep the database file open after they are closed, and on Windows an
        // open file cannot be deleted, so the pools are emptied first.
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The last value says whether the key is to be accepted. The first says what is special about
    /// it and is shown when the save check fails.
    /// </summary>
    public static TheoryData<string, string, bool> Keys => new()
    {
        { "a server's key", "q1w2e3r4t5y6u7i8o9p0a1s2d3f4g5h6j7k8l9z0x1c", true },
        { "a line break and a header after it", "q1w2e3r4t5y6u7i8o9p0a1s2d3f4\r\nX-Evil: 1", false },
        { "a space", "q1w2e3r4t5y6u7i8o9p0 a1s2d3f4g5h6j7k8l9z0x1c", false },
        { "an escape", "q1w2e3r4t5y6u7i8o9p0\u001b[2Ja1s2d3f4g5h6j7k8", false },
        { "a letter beyond ASCII", "q1w2e3r4t5y6u7i8o9p0é1s2d3f4g5h6j7k8l9z0x1c", false },
        { "too short to be a secret", "abc", false },
        { "longer than any key", new string('k', 257), false },
        { "nothing", "", false },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void A_key_is_kept_only_when_it_is_one_and_a_stored_one_that_is_not_is_set_aside_in_one_line(string name, string key, bool good)
    {
        var log = new Log.Log(TextWriter.Null);
        var file = new PlayerKeyFile(folder, Server, log);

        Assert.True(good == file.Save(new PlayerKey(Server.ToString(), 7, "Ann", key)), name);
        // A refused key must leave no file behind, not even an empty one.
        Assert.Equal(good, File.Exists(file.FilePath));
        Assert.Equal(good ? 0 : 1, log.Messages.Count);
        // A secret or not, what the server sent is never logged.
        if (!good && key.Length > 0) Assert.DoesNotContain(key, log.Messages[0].Text);

        // The same key put in the file by another program: loaded as it is, or set aside and the player signs in anew.
        File.WriteAllText(file.FilePath, JsonSerializer.Serialize(new { server = Server.ToString(), id = 7, name = "Ann", key }));
        // A new PlayerKeyFile reads the file, so the result cannot come from anything the first
        // one kept in memory.
        var loaded = new PlayerKeyFile(folder, Server, log).Load();
        Assert.Equal(good ? key : null, loaded?.Key);
        Assert.Equal(good, File.Exists(file.FilePath));
        if (good) return;
        // The refused save has already logged one message, so the one about loading is the last.
        var line = log.Messages[^1].Text;
        Assert.Contains("cannot be used (its key is not one a server gives); moved aside as http_127.0.0.1_5180.key.old-", line);
        Assert.Single(Directory.GetFiles(folder, "*.key.old-*"));
    }

    public static TheoryData<string, string> Texts => new()
    {
        { "ESC ] 0 ; OWNED BEL ESC [ 2 J", "\u001b]0;OWNED\u0007\u001b[2J" },
        { "a line break", "one\r\ntwo" },
        { "a C1 control", "a\u009bb" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Control_characters_from_outside_reach_the_log_and_the_board_as_escapes(string name, string text)
    {
        var written = new StringWriter();
        var log = new Log.Log(written);
        log.Warning($"the server said \"{text}\"");
        string line = written.ToString();
        // The line end that the log writes is itself a control character, so it is trimmed before
        // the check.
        Assert.DoesNotContain(line.TrimEnd('\n'), c => char.IsControl(c));
        // With "one\r\ntwo" an unescaped break would give two lines here, and the second would
        // look like an entry of its own.
        Assert.Single(line.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(Log.Printable.Escape(text), line);

        // The length of the case's name serves as the file name, since the name itself may hold
        // characters a path cannot: "a line break" gives 12.db.
        string path = Path.Combine(folder, $"{name.Length}.db");
        using var db = new LeaderboardDatabase(path);
        db.Add("b", "x" + text, 10, DateTime.UtcNow);
        Assert.DoesNotContain(Assert.Single(db.Best("b", 10)).Player, c => char.IsControl(c));
    }

    /// <summary>
    /// The second value is pasted into the SQL as a literal, so the text brings its own quotes and
    /// the numbers reach SQLite as integers or reals.
    /// </summary>
    public static TheoryData<string, string> BadScores => new()
    {
        { "a text", "'abc'" },
        { "a real past any whole number", "1e300" },
        { "a fraction", "12.5" },
        { "the most negative", "-9223372036854775808" },
        { "the largest", "9223372036854775807" },
        { "a negative", "-1" },
    };

    [Theory]
    [MemberData(nameof(BadScores))]
    public void A_board_row_whose_score_is_not_a_score_is_left_out_and_ranks_nothing(string name, string score)
    {
        string path = Path.Combine(folder, "leaderboard.db");
        // The first opening creates the table and two good rows, and is closed before the raw
        // connection writes.
        using (var db = new LeaderboardDatabase(path))
        {
            db.Add("b", "ann", 300, DateTime.UtcNow);
            db.Add("b", "bea", 200, DateTime.UtcNow);
        }
        // Writing straight to the table goes round db.Add, as another program would. Without
        // pooling the file is released as soon as the connection is disposed.
        using (var raw = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            raw.Open();
            using var cmd = raw.CreateCommand();
            cmd.CommandText = $"INSERT INTO scores (board, player, score, reported_at) VALUES ('b', 'evil', {score}, '2026-01-01T00:00:00Z');";
            cmd.ExecuteNonQuery();
        }
        var skipped = new List<string>();
        using (var db = new LeaderboardDatabase(path))
        {
            var best = db.Best("b", 10, (_, why) => skipped.Add(why));
            Assert.True(best.Select(e => e.Player).SequenceEqual(["ann", "bea"]), name);
            Assert.Single(skipped);
            // Place returns 2, as 250 lies between 300 and 200. If the row holding
            // 9223372036854775807 counted, it would return 3.
            Assert.Equal(1, db.Place("b", 250) - 1);
            Assert.Equal(1, db.Rank("b", best[0]));
        }
    }

    /// <summary>
    /// The text is 64 digits and one more, so 65. The coordinates 1e300 and -1e39 are valid doubles
    /// but lie beyond a float's range of about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("{\"t\": 1, \"text\": \"" + "0123456789012345678901234567890123456789012345678901234567890123" + "4\"}", "may hold at most 64 characters, not 65")]
    [InlineData("{\"t\": 1, \"pointer\": \"down\", \"x\": 1e300, \"y\": 5}", "\"x\" must be a number of pixels that a float holds")]
    [InlineData("{\"t\": 1, \"pointer\": \"move\", \"x\": 5, \"y\": -1e39}", "\"y\" must be a number of pixels that a float holds")]
    public void A_script_event_a_replay_could_not_record_is_refused_with_its_line_number(string line, string named)
    {
        // A good line and a blank one come first, so the refused line is number 3.
        string text = "{\"t\": 0.5, \"key\": \"left\", \"state\": \"down\"}\n\n" + line + "\n";
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(new StringReader(text), "script.jsonl"));
        Assert.StartsWith("script.jsonl:3: ", e.Message);
        Assert.Contains(named, e.Message);
    }

    [Fact]
    public void Texts_of_one_frame_that_pass_what_a_frame_records_wait_for_the_next_frame_in_their_order()
    {
        // Together the texts make 70 characters, past the 64 that one text may hold, so the second
        // cannot join the first.
        string sixty = new('a', 60), ten = new('b', 10);
        var device = new ScriptedInput([InputEvent.Typed(1, sixty), InputEvent.Typed(1, ten), InputEvent.KeyDown(1, Key.Left)]);
        var state = new InputState();
        device.Poll(state, 1);
        Assert.Equal(sixty, state.Typed.ToString());
        // The key was scripted after the text that waits, so it waits too; letting it through
        // would change the order of events.
        Assert.False(state.KeyDown[(int)Key.Left]);
        state.BeginFrame();
        state.Typed.Clear();
        // The waiting events are timed at 1, already past, and are delivered by this poll without
        // being added again.
        device.Poll(state, 1.02);
        Assert.Equal(ten, state.Typed.ToString());
        Assert.True(state.KeyDown[(int)Key.Left]);
    }
}
