/*
 * Writes replays with ReplayWriter, reads them back with GameReplay and demands the same values.
 * Kinds gives each kind of frame a count and a function that alters one InputState from frame to
 * frame; the theory calls BeginFrame, then that function, then AddFrame, and keeps a FrameSnapshot
 * to compare with what is read. Other tests do the same for a played game, for the header and
 * result at their bounds, and for input already held when the game starts. The last ones check the
 * text form of game ids and the conversion of seconds to microseconds.
 */
using Morvek.Platform.Input;
using Morvek.Platform.Replay;

namespace Morvek.Platform.Tests;

public class ReplayRoundTripTests
{
    /// <summary>
    /// The frame number starts at 0. The input is the same object throughout, so a pointer position
    /// or a held key stays until a later frame changes it, whereas touches are added anew in each
    /// frame that has them. A null screen means the size stays as it was.
    /// </summary>
    private delegate (int Micros, bool Paused, (int, int)? Screen) FrameMaker(int frame, InputState input);

    private static readonly Dictionary<string, (int Frames, FrameMaker Make)> Kinds = new()
    {
        ["nothing happens"] = (5, (i, s) => (16_667, false, null)),
        ["a key tapped inside one frame"] = (3, (i, s) =>
        {
            // KeyPressed is set without KeyDown: the key went down and up between two frames. The
            // file has to keep the press although the key is up before and after.
            s.KeyPressed[(int)Key.Space] = i == 1;
            return (16_667, false, null);
        }),
        ["a key held, then let go"] = (6, (i, s) =>
        {
            // The key is down in frames 1 to 3. Frames 2 and 3 don't touch it, so they test that a
            // held key survives frames that say nothing about it.
            if (i == 1) s.SetKey(Key.Left, true);
            if (i == 4) s.SetKey(Key.Left, false);
            return (16_667, false, null);
        }),
        ["a held key let go and pressed again inside a frame"] = (4, (i, s) =>
        {
            if (i == 0) s.SetKey(Key.Right, true);
            // In frame 2 the key was down before, is down after, and was still pressed in between.
            // A press can't be worked out from a change in KeyDown, so it has to be stored in its
            // own right.
            s.KeyPressed[(int)Key.Right] = i is 0 or 2;
            return (16_667, false, null);
        }),
        ["every key at once"] = (4, (i, s) =>
        {
            // Frame 1 puts every key down and frame 3 lets every key go, so both carry a change
            // for the whole enum at once; frame 2 holds them.
            foreach (var k in Enum.GetValues<Key>()) s.SetKey(k, i is 1 or 2);
            return (16_667, false, null);
        }),
        ["the pointer by whole pixels"] = (6, (i, s) =>
        {
            (s.PointerX, s.PointerY) = i switch { 1 => (641f, 360f), 2 => (-359f, 360f), 3 => (-359f, 16_000f), 4 => (16_777_216f, -16_777_216f), _ => (s.PointerX, s.PointerY) };
            // Frame 4 lands on whole pixels too, but it moves x by 16,777,216 + 359 = 16,777,575,
            // and y by even more. ReplayRefusalTests has a step of 2^24 + 1 refused, so the writer
            // can't store this one as a step and has to keep the position exact in another way.
            return (16_667, false, null);
        }),
        ["the pointer at fractions and extremes"] = (9, (i, s) =>
        {
            (s.PointerX, s.PointerY) = i switch
            {
                1 => (640.5f, 359.25f), 2 => (-0f, 0f), 3 => (0f, -0f), 4 => (float.MaxValue, -float.MaxValue),
                5 => (float.Epsilon, 1e-30f), 6 => (16_777_217f, 3e9f), 7 => (-float.MaxValue, float.MaxValue), _ => (1f, 2f),
            };
            // Frames 2 and 3 differ just in the signs of their zeros. A writer that looked for
            // movement with == would see none and drop the change. The 16,777,217 of frame 6 is
            // already 16,777,216 once it is a float, and that is the value to get back.
            return (16_667, false, null);
        }),
        ["the button pressed and let go inside a frame"] = (3, (i, s) =>
        {
            s.PointerPressed = i == 1;
            return (16_667, false, null);
        }),
        ["the button held"] = (5, (i, s) =>
        {
            s.SetPointer(i is >= 1 and <= 3);
            // The pointer moves while the button is held and no press begins, so the move and the
            // held button have to be kept apart.
            if (i == 2) s.PointerX = 700;
            return (16_667, false, null);
        }),
        ["touches, the most at once, and none"] = (6, (i, s) =>
        {
            if (i == 1) s.Touches.Add(new TouchPoint(0, 10.5f, 20.25f));
            if (i is 2 or 3)
                for (int t = 0; t < ReplayFormat.MaxTouches; t++)
                    s.Touches.Add(new TouchPoint(t switch { 0 => int.MinValue, 1 => int.MaxValue, 2 => -1, _ => t * 1000 }, t * 33.3f, -t));
            // Frame 4 adds nothing, so an empty list follows a full one: touches must not linger
            // from the frame before. This last touch has coordinates of 0, which must not be taken
            // for no touch.
            if (i == 5) s.Touches.Add(new TouchPoint(7, 0, 0));
            return (16_667, false, null);
        }),
        ["the screen changes, to the smallest and the largest"] = (7, (i, s) => (16_667, false, i switch
        {
            1 => (ReplayFormat.MinScreenSide, ReplayFormat.MinScreenSide), 2 => (ReplayFormat.MaxScreenSide, ReplayFormat.MaxScreenSide),
            3 => (ReplayFormat.MaxScreenSide, ReplayFormat.MaxScreenSide), 4 => (1280, 720), 5 => (1280, 721), _ => null,
        })),
        ["paused frames among the others"] = (6, (i, s) =>
        {
            if (i == 2) s.SetKey(Key.Escape, true);
            if (i == 3) s.PointerPressed = true;
            // The durations differ, 1000 to 6000 µs, so that a frame counted wrongly shows in the
            // sum. Frames 1 to 3 are paused and their 9000 µs don't count: the game time is 1000 +
            // 5000 + 6000 = 12,000 µs. Keys, presses and a new screen size must come through in
            // paused frames all the same.
            return ((i + 1) * 1000, i is 1 or 2 or 3, i == 3 ? (800, 600) : null);
        }),
        ["the largest frame there is, twice"] = (3, (i, s) =>
        {
            // A plain frame first, so that the next one changes everything from a state of rest.
            if (i == 0) return (ReplayFormat.MinFrameMicros, false, null);
            foreach (var k in Enum.GetValues<Key>())
            {
                // Down in frame 1, up in frame 2 and pressed in both, so each key has something to
                // record in both frames.
                s.KeyDown[(int)k] = i == 1;
                s.KeyPressed[(int)k] = true;
            }
            (s.PointerX, s.PointerY) = i == 1 ? (-float.MaxValue, float.MaxValue) : (float.MaxValue, -float.MaxValue);
            for (int t = 0; t < ReplayFormat.MaxTouches; t++) s.Touches.Add(new TouchPoint(int.MinValue + t, -float.MaxValue, float.MaxValue));
            // The second size is one less than the first, because a repeated size would be no
            // change and would make the second frame smaller than the first.
            return (ReplayFormat.MaxFrameMicros, true, i == 1 ? (ReplayFormat.MaxScreenSide, ReplayFormat.MaxScreenSide) : (ReplayFormat.MaxScreenSide - 1, ReplayFormat.MaxScreenSide - 1));
        }),
        ["the shortest frames and the longest"] = (4, (i, s) => (i % 2 == 0 ? ReplayFormat.MinFrameMicros : ReplayFormat.MaxFrameMicros, false, null)),
    };

    public static TheoryData<string> KindNames => new(Kinds.Keys);

    [Theory]
    [MemberData(nameof(KindNames))]
    public void Every_kind_of_frame_reads_back_exactly_as_it_was_written(string kind)
    {
        var (count, make) = Kinds[kind];
        var writer = new ReplayWriter(ReplayGames.Header());
        var written = new List<FrameSnapshot>();
        var changed = new List<bool>();
        var input = new InputState { PointerX = 640, PointerY = 360 };
        // These have to match the screen in ReplayGames.Header. A frame whose screen is null is
        // expected to have the last size given, and before any is given that is the header's.
        int width = 1280, height = 720;
        long micros = 0;
        for (int i = 0; i < count; i++)
        {
            input.BeginFrame();
            var (m, paused, screen) = make(i, input);
            // This must come before the size is updated on the next line. Handing over the size
            // already in force doesn't count as a change: in the screen case frame 2 sets the
            // largest size and frame 3 gives it again, so false is expected for frame 3.
            changed.Add(screen is { } sc && sc != (width, height));
            (width, height) = screen ?? (width, height);
            Assert.True(writer.AddFrame(m, paused, screen, input));
            // The same input object is altered for the next frame, so the expected values are
            // taken down now.
            written.Add(FrameSnapshot.Of(m, paused, width, height, input));
            if (!paused) micros += m;
        }
        var replay = GameReplay.Read(writer.Finish(new ReplayResult(1, 2, 3, 4.5, count)));

        Assert.Equal(count, replay.FrameCount);
        Assert.Equal(micros, replay.GameMicros);
        // Read twice, into a state left dirty in between: each frame sets the whole state; the second time the
        // input is taken after the frame was read, as a device polled inside the frame takes it.
        for (int pass = 0; pass < 2; pass++)
        {
            var read = new InputState();
            // Opened anew in each pass, which also shows that one replay can be played from the
            // start more than once.
            using var frames = replay.OpenFrames();
            for (int i = 0; i < count; i++)
            {
                Dirty(read);
                if (pass == 0) Assert.True(frames.Next(read));
                else
                {
                    Assert.True(frames.Next());
                    frames.CopyInputTo(read);
                }
                Assert.Equal(written[i], FrameSnapshot.Of(frames.Micros, frames.Paused, frames.ScreenWidth, frames.ScreenHeight, read));
                Assert.Equal(changed[i], frames.ScreenChanged);
                // Index counts the frames read so far: 1 after the first call to Next, not 0.
                Assert.Equal(i + 1, frames.Index);
            }
            // Running past the end is an ordinary false and not an exception, and this is how a
            // caller's loop stops.
            Assert.False(frames.Next(read));
        }
    }

    /// <summary>
    /// A frame is stored as changes from the one before, so a mistake in one can carry into those
    /// that follow. The table tries one thing at a time; here many kinds of change may meet and
    /// build on one another.
    /// </summary>
    [Fact]
    public void A_played_game_reads_back_frame_by_frame()
    {
        var writer = new ReplayWriter(ReplayGames.Header());
        var written = new List<FrameSnapshot>();
        foreach (var (micros, input) in ReplayGames.Played(20, 144, seed: 3, restlessMouse: true))
        {
            Assert.True(writer.AddFrame(micros, false, null, input));
            // The screen is the header's, since each call passes null for it.
            written.Add(FrameSnapshot.Of(micros, false, 1280, 720, input));
        }
        var replay = GameReplay.Read(writer.Finish(default));
        var read = new InputState();
        using var frames = replay.OpenFrames();
        foreach (var w in written)
        {
            Assert.True(frames.Next(read));
            Assert.Equal(w, FrameSnapshot.Of(frames.Micros, frames.Paused, frames.ScreenWidth, frames.ScreenHeight, read));
        }
        Assert.False(frames.Next(read));
    }

    public static TheoryData<string> HeaderCases => new(["usual", "smallest", "largest"]);

    [Theory]
    [MemberData(nameof(HeaderCases))]
    public void The_header_and_the_result_read_back_exactly_at_their_bounds(string which)
    {
        var carried = new ReplayCarriedInput();
        ReplayHeader header;
        ReplayResult result;
        if (which == "usual")
        {
            header = ReplayGames.Header();
            result = new ReplayResult(2470, 97, 0, 83.716667, 5023);
        }
        else if (which == "smallest")
        {
            // Each value is at its lower end. The program version is a single space, because
            // ReplayRefusalTests has an empty one refused.
            header = new ReplayHeader
            {
                ProgramVersion = " ", GameId = default, Seed = int.MinValue, StartClock = new ReplayClock(0, 0, 0),
                ScreenWidth = ReplayFormat.MinScreenSide, ScreenHeight = ReplayFormat.MinScreenSide,
                RecordedAt = DateTimeOffset.FromUnixTimeMilliseconds(DateTimeOffset.MinValue.ToUnixTimeMilliseconds()),
                CarriedInput = carried,
            };
            carried.PointerX = -float.MaxValue;
            carried.PointerY = -0f;
            result = new ReplayResult(0, 0, 0, 0, 0);
        }
        else
        {
            Array.Fill(carried.KeysHeld, true);
            carried.StickX = -1;
            // 1e-40 is below the smallest normal float, about 1.2e-38, so it is lost if anything
            // on the way rounds such values to zero.
            carried.StickY = 1e-40f;
            carried.LastUsed = (InputDeviceKind)(ReplayFormat.DeviceKindCount - 1);
            carried.FocusShown = true;
            carried.PointerDown = true;
            carried.PointerX = float.MaxValue;
            carried.PointerY = 1e-40f;
            for (int i = 0; i < ReplayFormat.MaxCarriedTouches; i++)
                carried.Touches.Add(new ReplayCarriedTouch(i == 0 ? int.MinValue : int.MaxValue - i, i * 0.5f, -i));
            // The step count has to fit the start time or the reader refuses the header. A step is
            // 0.02 s, so a second makes 50 of them.
            double seconds = ReplayFormat.MaxStartSeconds;
            // The version runs through the printable characters, codes 32 to 126, and i % 95 would
            // start again after the last. The time goes through milliseconds first, which cuts off
            // the finer ticks of MaxValue; otherwise it would not compare equal after reading.
            header = new ReplayHeader
            {
                ProgramVersion = new string(Enumerable.Range(0, ReplayFormat.MaxProgramVersionLength).Select(i => (char)(' ' + i % 95)).ToArray()),
                GameId = new ReplayGameId(ulong.MaxValue, ulong.MaxValue), Seed = int.MaxValue,
                StartClock = new ReplayClock(seconds, (long)(seconds / 0.02), ReplayFormat.MaxStartFrames),
                ScreenWidth = ReplayFormat.MaxScreenSide, ScreenHeight = ReplayFormat.MaxScreenSide,
                RecordedAt = DateTimeOffset.FromUnixTimeMilliseconds(DateTimeOffset.MaxValue.ToUnixTimeMilliseconds()),
                CarriedInput = carried,
            };
            result = new ReplayResult(long.MaxValue, int.MaxValue, int.MaxValue, ReplayFormat.MaxGameMicros / 1e6, ReplayFormat.MaxFrames);
        }

        // No frame is added, so a replay without frames must be readable. The result states 5023
        // frames in one case and the largest count in another, and is still to come back as given:
        // it is not held against the frames in the file.
        var replay = GameReplay.Read(new ReplayWriter(header).Finish(result));

        var h = replay.Header;
        Assert.Equal((header.ProgramVersion, header.GameId, header.Seed, header.StartClock, header.ScreenWidth, header.ScreenHeight, header.RecordedAt),
            (h.ProgramVersion, h.GameId, h.Seed, h.StartClock, h.ScreenWidth, h.ScreenHeight, h.RecordedAt));
        var c = h.CarriedInput;
        Assert.Equal(header.CarriedInput.KeysHeld, c.KeysHeld);
        // Floats are compared by their bits, because -0f equals 0f and a lost sign would go
        // unnoticed.
        Assert.Equal((BitConverter.SingleToInt32Bits(header.CarriedInput.StickX), BitConverter.SingleToInt32Bits(header.CarriedInput.StickY), header.CarriedInput.LastUsed, header.CarriedInput.FocusShown),
            (BitConverter.SingleToInt32Bits(c.StickX), BitConverter.SingleToInt32Bits(c.StickY), c.LastUsed, c.FocusShown));
        Assert.Equal((BitConverter.SingleToInt32Bits(header.CarriedInput.PointerX), BitConverter.SingleToInt32Bits(header.CarriedInput.PointerY), header.CarriedInput.PointerDown),
            (BitConverter.SingleToInt32Bits(c.PointerX), BitConverter.SingleToInt32Bits(c.PointerY), c.PointerDown));
        Assert.Equal(header.CarriedInput.Touches, c.Touches);
        Assert.Equal(result, replay.Result);
        Assert.Equal(0, replay.FrameCount);
    }

    /// <summary>
    /// The frame written here equals the carried input, so it has no change to record. The held key
    /// and the pointer can come back just if reading starts from what the header carried.
    /// </summary>
    [Fact]
    public void The_first_frame_is_read_as_a_change_from_the_input_carried_into_the_game()
    {
        var carried = new ReplayCarriedInput { PointerX = 100, PointerY = 200, PointerDown = true };
        carried.KeysHeld[(int)Key.Left] = true;
        var writer = new ReplayWriter(ReplayGames.Header(carried));
        var input = new InputState { PointerX = 100, PointerY = 200, PointerDown = true };
        // Set directly and not through SetKey, so that no press is recorded: the key was down
        // before the game began.
        input.KeyDown[(int)Key.Left] = true;
        writer.AddFrame(16_667, false, null, input);
        // The carried object changing after the writer started changes nothing in the file.
        carried.KeysHeld[(int)Key.Left] = false;
        carried.PointerX = 5;

        var replay = GameReplay.Read(writer.Finish(default));
        Assert.True(replay.Header.CarriedInput.KeysHeld[(int)Key.Left]);
        // Nor does the header read back changing after the read.
        replay.Header.CarriedInput.KeysHeld[(int)Key.Left] = false;
        replay.Header.CarriedInput.PointerX = 5;
        var read = new InputState();
        using var frames = replay.OpenFrames();
        Assert.True(frames.Next(read));
        Assert.True(read.KeyDown[(int)Key.Left]);
        Assert.False(read.KeyPressed[(int)Key.Left]);
        // Had the frames been built on the header object altered above, Left would be up and x
        // would be 5.
        Assert.Equal((100f, 200f, true), (read.PointerX, read.PointerY, read.PointerDown));
    }

    [Fact]
    public void The_game_id_is_32_lowercase_hex_digits_in_file_order_and_parses_back()
    {
        // Sixteen different bytes, 0xA0 to 0xAF, so that two halves or bytes in the wrong order
        // would show in the text.
        var id = ReplayGameId.FromBytes(Enumerable.Range(0xA0, 16).Select(i => (byte)i).ToArray());
        Assert.Equal("a0a1a2a3a4a5a6a7a8a9aaabacadaeaf", id.ToString());
        Assert.True(ReplayGameId.TryParse("A0A1A2A3A4A5A6A7A8A9AAABACADAEAF", out var parsed));
        Assert.Equal(id, parsed);
        // Besides null and the empty text: too short, the right length with a letter that is no
        // hex digit, and one digit too many. Each must give false and not throw.
        foreach (var bad in new[] { null, "", "a0", "g0a1a2a3a4a5a6a7a8a9aaabacadaeaf", "a0a1a2a3a4a5a6a7a8a9aaabacadaeaf0" })
            Assert.False(ReplayGameId.TryParse(bad, out _));
        // Drawn from the system's generator: a thousand are all different, whatever the game's seed.
        Assert.Equal(1000, Enumerable.Range(0, 1000).Select(_ => ReplayGameId.NewRandom()).Distinct().Count());
    }

    /// <summary>
    /// Rounding is to the nearest microsecond: 1/60 s is 16,666.67 µs and becomes 16,667, 1/144 s
    /// is 6944.44 and becomes 6944. A plain clamp would send infinity to the longest frame; here it
    /// goes to the shortest, like NaN, while a finite 5 s does go to the longest.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60, 16_667)]
    [InlineData(1.0 / 144, 6_944)]
    [InlineData(1.0 / 1000, ReplayFormat.MinFrameMicros)]
    [InlineData(0.0000004, ReplayFormat.MinFrameMicros)]
    [InlineData(-1, ReplayFormat.MinFrameMicros)]
    [InlineData(double.NaN, ReplayFormat.MinFrameMicros)]
    [InlineData(double.PositiveInfinity, ReplayFormat.MinFrameMicros)]
    [InlineData(5, ReplayFormat.MaxFrameMicros)]
    public void A_duration_becomes_whole_microseconds_clamped_as_the_engine_clamps_a_frame_and_no_shorter_than_a_display_refreshes(double seconds, int micros)
    {
        Assert.Equal(micros, ReplayFormat.ToMicros(seconds));
        // Compared exactly, so ToSeconds has to give the same double as a division by 1e6;
        // multiplying by 0.000001 could differ in the last bit.
        Assert.Equal(micros / 1e6, ReplayFormat.ToSeconds(micros));
        // The longest frame is one the engine runs whole.
        Assert.True(ReplayFormat.ToSeconds(ReplayFormat.MaxFrameMicros) <= Time.GameTime.MaxFrameSeconds);
        // One microsecond more is past the engine's limit, so MaxFrameMicros is the largest whole
        // number that fits. If the engine's limit moves, one of these two lines may fail and the
        // constant has to follow.
        Assert.True(ReplayFormat.ToSeconds(ReplayFormat.MaxFrameMicros + 1) > Time.GameTime.MaxFrameSeconds);
    }

    /// <summary>
    /// Fills the state with values that the frames compared here don't have, such as a pointer at
    /// NaN, so that anything a read leaves alone differs from the snapshot.
    /// </summary>
    private static void Dirty(InputState s)
    {
        Array.Fill(s.KeyDown, true);
        Array.Fill(s.KeyPressed, true);
        s.PointerX = s.PointerY = float.NaN;
        s.PointerDown = s.PointerPressed = true;
        // Cleared first because this runs before each frame: one stray touch is there to be
        // removed, however often it is called.
        s.Touches.Clear();
        s.Touches.Add(new TouchPoint(99, 1, 1));
    }
}
