/*
 * Checks what a ReplayWriter accepts and refuses, and that GameReplay.Read gives back what went
 * in. Two tables, one of header changes and one of frame arguments, drive theories that expect an
 * ArgumentException; the limit tests instead expect AddFrame to return false, the answer for a
 * valid frame that no longer fits. A writer is built from a header, takes frames and is finished
 * once, after which AddFrame and Finish throw InvalidOperationException. The last test interleaves
 * two writers and compares their files with ones recorded alone, so writers disturbing each other
 * would show as differing bytes.
 */
using Morvek.Platform.Input;
using Morvek.Platform.Replay;

namespace Morvek.Platform.Tests;

public class ReplayWriterTests
{
    /// <summary>
    /// Each entry changes one property of a good header, so a refusal can only come from that
    /// property. The keys double as the theory's data: the test receives the string and looks the
    /// function up by it.
    /// </summary>
    private static readonly Dictionary<string, Func<ReplayHeader, ReplayHeader>> BadHeaders = new()
    {
        ["an empty program version"] = h => With(h, programVersion: ""),
        ["a program version of 65 characters"] = h => With(h, programVersion: new string('v', 65)),
        ["a program version with a newline"] = h => With(h, programVersion: "1.0\n"),
        ["a program version beyond ASCII"] = h => With(h, programVersion: "1.0é"),
        ["a negative start time"] = h => With(h, clock: new ReplayClock(-0.02, 0, 0)),
        ["a start time that is not a number"] = h => With(h, clock: new ReplayClock(double.NaN, 0, 0)),
        ["start steps far behind the start time"] = h => With(h, clock: new ReplayClock(100, 10, 0)),
        ["negative start frames"] = h => With(h, clock: new ReplayClock(0, 0, -1)),
        ["a screen of no width"] = h => With(h, width: 0),
        ["a screen of 16385 pixels"] = h => With(h, width: 16385),
        ["a carried pointer that is not finite"] = h => With(h, carried: new ReplayCarriedInput { PointerX = float.PositiveInfinity }),
        ["33 carried touches"] = h =>
        {
            var c = new ReplayCarriedInput();
            // Each touch is finite and has its own first value, so only their number can be what
            // is refused.
            c.Touches.AddRange(Enumerable.Range(0, 33).Select(i => new ReplayCarriedTouch(i, 0, 0)));
            return With(h, carried: c);
        },
        ["a carried touch that is not a number"] = h =>
        {
            var c = new ReplayCarriedInput();
            c.Touches.Add(new ReplayCarriedTouch(0, 0, float.NaN));
            return With(h, carried: c);
        },
    };

    public static TheoryData<string> BadHeaderNames => new(BadHeaders.Keys);

    [Theory]
    [MemberData(nameof(BadHeaderNames))]
    public void A_header_the_reader_would_refuse_is_refused_when_the_writer_starts(string name)
    {
        var header = BadHeaders[name](ReplayGames.Header());
        Assert.ThrowsAny<ArgumentException>(() => new ReplayWriter(header));
    }

    /// <summary>
    /// Columns follow the test's parameters: name, microseconds, screen width and height, pointer
    /// X, number of touches. Each row breaks one of them and leaves the others valid; the two rows
    /// built on MinFrameMicros and MaxFrameMicros miss the limit by a single microsecond.
    /// </summary>
    public static TheoryData<string, int, int, int, float, int> BadFrames => new()
    {
        { "a negative duration", -1, 1280, 720, 0, 0 },
        { "a frame of no time", 0, 1280, 720, 0, 0 },
        { "a frame shorter than a display refreshes", ReplayFormat.MinFrameMicros - 1, 1280, 720, 0, 0 },
        { "a frame longer than the engine runs", ReplayFormat.MaxFrameMicros + 1, 1280, 720, 0, 0 },
        { "a screen of no height", 16_667, 1280, 0, 0, 0 },
        { "a screen of 16385 pixels", 16_667, 16385, 720, 0, 0 },
        { "a pointer that is not a number", 16_667, 1280, 720, float.NaN, 0 },
        { "a pointer at infinity", 16_667, 1280, 720, float.NegativeInfinity, 0 },
        { "11 touches", 16_667, 1280, 720, 0, 11 },
    };

    [Theory]
    [MemberData(nameof(BadFrames))]
    public void A_frame_the_reader_would_refuse_is_refused_and_the_frames_before_it_are_kept(string name, int micros, int width, int height, float pointerX, int touches)
    {
        var writer = new ReplayWriter(ReplayGames.Header());
        var input = new InputState();
        // A good frame goes in first, so that the test can see whether the refused one disturbs
        // what is already recorded.
        Assert.True(writer.AddFrame(16_667, false, null, input));
        input.PointerX = pointerX;
        for (int i = 0; i < touches; i++) input.Touches.Add(new TouchPoint(i, 1, 1));
        Assert.ThrowsAny<ArgumentException>(() => writer.AddFrame(micros, false, (width, height), input));

        // A count of 1 and a file that reads back as one frame of 16,667 microseconds show that
        // the refused frame left neither a frame nor time behind.
        Assert.True(writer.FrameCount == 1, name);
        var replay = GameReplay.Read(writer.Finish(default));
        Assert.Equal((1, 16_667), (replay.FrameCount, replay.GameMicros));
    }

    [Fact]
    public void Two_hours_of_game_time_fit_exactly_and_a_microsecond_more_does_not_while_paused_frames_still_do()
    {
        var writer = new ReplayWriter(ReplayGames.Header());
        var input = new InputState();
        long whole = ReplayFormat.MaxGameMicros / ReplayFormat.MaxFrameMicros;
        for (long i = 0; i < whole; i++) Assert.True(writer.AddFrame(ReplayFormat.MaxFrameMicros, false, null, input));
        // The remainder is below MaxFrameMicros, so rest + 1 is still a legal duration and its
        // refusal comes from the total, as false and not as an exception. The next line needs the
        // constants to leave a rest of at least MinFrameMicros.
        int rest = (int)(ReplayFormat.MaxGameMicros - writer.GameMicros);
        Assert.False(writer.AddFrame(rest + 1, false, null, input));
        Assert.True(writer.AddFrame(rest, false, null, input));
        // Game time is now full, so even the shortest running frame is refused, while the paused
        // frames below go in because they add nothing to GameMicros.
        Assert.False(writer.AddFrame(ReplayFormat.MinFrameMicros, false, null, input));
        Assert.True(writer.AddFrame(ReplayFormat.MinFrameMicros, true, null, input));
        Assert.True(writer.AddFrame(ReplayFormat.MaxFrameMicros, true, null, input));

        var replay = GameReplay.Read(writer.Finish(new ReplayResult(0, 0, 0, ReplayFormat.MaxGameMicros / 1e6, writer.FrameCount)));
        Assert.Equal(ReplayFormat.MaxGameMicros, replay.GameMicros);
        // The full-length frames, the one that filled the rest and two paused ones; the two
        // refused frames are not counted.
        Assert.Equal(whole + 3, replay.FrameCount);
    }

    [Fact]
    public void The_most_frames_fit_and_one_more_does_not()
    {
        var writer = new ReplayWriter(ReplayGames.Header());
        var input = new InputState();
        // The shortest legal duration spends the least game time, so MaxFrames frames go in before
        // the time runs out. Assert.Fail behind an if builds its message only on a refusal, not
        // once a frame.
        for (long i = 0; i < ReplayFormat.MaxFrames; i++)
            if (!writer.AddFrame(ReplayFormat.MinFrameMicros, false, null, input)) Assert.Fail($"frame {i} refused");
        Assert.False(writer.AddFrame(ReplayFormat.MinFrameMicros, false, null, input));

        var replay = GameReplay.Read(writer.Finish(default));
        Assert.Equal(ReplayFormat.MaxFrames, replay.FrameCount);
    }

    [Fact]
    public void A_finished_writer_takes_nothing_more_and_a_result_no_replay_holds_is_refused()
    {
        var writer = new ReplayWriter(ReplayGames.Header());
        // A refused result leaves the writer open: three calls fail here and the fourth still
        // succeeds. The last of the three claims three hours of play, past the two that a replay
        // may hold.
        Assert.ThrowsAny<ArgumentException>(() => writer.Finish(new ReplayResult(-1, 0, 0, 0, 0)));
        Assert.ThrowsAny<ArgumentException>(() => writer.Finish(new ReplayResult(0, 0, 0, double.NaN, 0)));
        Assert.ThrowsAny<ArgumentException>(() => writer.Finish(new ReplayResult(0, 0, 0, 3 * 3600, 0)));
        writer.Finish(default);
        Assert.Throws<InvalidOperationException>(() => writer.Finish(default));
        Assert.Throws<InvalidOperationException>(() => writer.AddFrame(ReplayFormat.MinFrameMicros, false, null, new InputState()));
    }

    [Fact]
    public void Games_recorded_side_by_side_and_again_in_the_buffers_they_left_are_each_the_file_recorded_alone()
    {
        // A long game whose frames (about 210 KiB of them) outgrow the first buffer twice, beside a short one.
        var games = new (double Seconds, int Seed)[] { (300, 3), (20, 9) };
        var writers = games.Select(_ => new ReplayWriter(ReplayGames.Header())).ToArray();
        var written = games.Select(_ => new List<FrameSnapshot>()).ToArray();
        var played = games.Select(g => ReplayGames.Played(g.Seconds, 144, g.Seed, restlessMouse: true).GetEnumerator()).ToArray();
        // Each pass adds one frame to every game that still has one, so the writers' calls
        // alternate until the short game ends. The loop stops after a pass in which no game moved.
        for (bool any = true; any;)
        {
            any = false;
            for (int g = 0; g < games.Length; g++)
            {
                if (!played[g].MoveNext()) continue;
                any = true;
                var (micros, input) = played[g].Current;
                Assert.True(writers[g].AddFrame(micros, false, null, input));
                // Taken before the enumerator moves on, so the expected values hold even if the
                // same InputState comes round again with new contents.
                written[g].Add(FrameSnapshot.Of(micros, false, 1280, 720, input));
            }
        }
        var files = writers.Select(w => w.Finish(new ReplayResult(1234, 56, 0, w.GameMicros / 1e6, w.FrameCount))).ToArray();

        for (int g = 0; g < games.Length; g++)
        {
            // Recorded again alone, now in buffers that still hold the other games' bytes.
            Assert.Equal(files[g], ReplayGames.Record(games[g].Seconds, 144, games[g].Seed, restlessMouse: true));
            // One InputState serves every Next call, so anything a frame fails to overwrite from
            // the frame before shows up in the comparison.
            var read = new InputState();
            using var frames = GameReplay.Read(files[g]).OpenFrames();
            foreach (var w in written[g])
            {
                Assert.True(frames.Next(read));
                Assert.Equal(w, FrameSnapshot.Of(frames.Micros, frames.Paused, frames.ScreenWidth, frames.ScreenHeight, read));
            }
            Assert.False(frames.Next(read));
        }
    }

    /// <summary>
    /// Copies the header with the given properties replaced. Null means keep the old value, and
    /// since ?? replaces nothing but null, a width of 0 does reach the copy.
    /// </summary>
    private static ReplayHeader With(ReplayHeader h, string? programVersion = null, ReplayClock? clock = null, int? width = null,
        ReplayCarriedInput? carried = null) => new()
    {
        ProgramVersion = programVersion ?? h.ProgramVersion,
        GameId = h.GameId,
        Seed = h.Seed,
        StartClock = clock ?? h.StartClock,
        ScreenWidth = width ?? h.ScreenWidth,
        ScreenHeight = h.ScreenHeight,
        RecordedAt = h.RecordedAt,
        CarriedInput = carried ?? h.CarriedInput,
    };
}
