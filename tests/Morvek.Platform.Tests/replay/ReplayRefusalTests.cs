/*
 * Takes a valid replay built by hand, makes one change to it and checks that GameReplay.Read
 * refuses the result for the expected reason. Cases maps a name to that reason, a part of the
 * message and the change; the theory passes just the name, and the test looks up the rest and
 * applies it to a fresh file. The bytes are then read twice, through ReplayOutcome.Of, which also
 * limits what a read may allocate, and directly, to get at the message. One test reads the file
 * unchanged, which gives the refusals their meaning. The last two tests go to the limits of size:
 * a small file whose body unpacks to the cap, and a file one byte too large.
 */
using Morvek.Platform.Replay;

namespace Morvek.Platform.Tests;

/// <summary>Files made by hand that claim what no honest file does, each with a right checksum so the checks behind it run.</summary>
public class ReplayRefusalTests
{
    private const ReplayFormatReason Malformed = ReplayFormatReason.Malformed, TooLong = ReplayFormatReason.TooLong;

    /// <summary>
    /// This has to stand above Cases. Static fields are initialised in the order they are written,
    /// and expected messages such as "changed keys {Keys + 1}" are formatted while Cases is being
    /// built; declared below it, Keys would still be 0 there and the text would say 1. The changes
    /// themselves are lambdas and read Keys later, when a test runs.
    /// </summary>
    private static readonly int Keys = ReplayFormat.KeyCount;

    // Each case: the reason, a part of the message that shows which check refused it, and the change.
    private static readonly Dictionary<string, (ReplayFormatReason Reason, string Says, Action<HandMadeReplay> Change)> Cases = new()
    {
        ["another magic"] = (Malformed, "not a replay file", f => f.Magic = "MVKS"u8.ToArray()),
        ["format version 4"] = (ReplayFormatReason.Version, "format version 4", f => f.FormatVersion = 4),
        ["an assist at a speed it does not offer"] = (Malformed, "speed of 70 %", f => (f.FormatVersion, f.AssistSpeed) = (3, 70)),
        ["format version 0, checksum wrong too"] = (ReplayFormatReason.Version, "format version 0", f => (f.FormatVersion, f.RightChecksum) = (0, false)),
        ["a wrong checksum"] = (ReplayFormatReason.Checksum, "checksum", f => f.RightChecksum = false),
        ["an empty program version"] = (Malformed, "program version of 0", f => f.ProgramVersion = []),
        ["a program version of 65 characters"] = (Malformed, "program version of 65", f => f.ProgramVersion = new byte[65].Select(_ => (byte)'v').ToArray()),
        ["a program version taking in the fields after it"] = (Malformed, "not printable", f => f.ProgramVersionLength = 64),
        ["a program version with a tab"] = (Malformed, "not printable", f => f.ProgramVersion = "a\tb"u8.ToArray()),
        ["a program version in UTF-8"] = (Malformed, "not printable", f => f.ProgramVersion = "vé"u8.ToArray()),
        ["a recording time past year 9999"] = (Malformed, "not a date", f => f.RecordedUnixMs = long.MaxValue),
        ["a start time that is not a number"] = (Malformed, "start time NaN", f => f.StartSeconds = double.NaN),
        ["an infinite start time"] = (Malformed, "start time Infinity", f => f.StartSeconds = double.PositiveInfinity),
        ["a negative start time"] = (Malformed, "start time -1", f => (f.StartSeconds, f.StartSteps) = (-1, 0)),
        ["a start time past 31 years"] = (Malformed, "start time 2000000000", f => (f.StartSeconds, f.StartSteps) = (2e9, 100_000_000_000)),
        ["start steps far behind the start time (a million catch-up steps)"] = (Malformed, "do not fit", f => (f.StartSeconds, f.StartSteps) = (20_000, 0)),
        ["start steps ahead of the start time"] = (Malformed, "do not fit", f => f.StartSteps = 180),
        ["start steps in the 2^63s"] = (Malformed, "start steps", f => f.StartSteps = ulong.MaxValue),
        ["start frames past the bound"] = (Malformed, "start frames", f => f.StartFrames = (ulong)ReplayFormat.MaxStartFrames + 1),
        ["a screen of no width"] = (Malformed, "screen width 0", f => f.ScreenWidth = 0),
        ["a screen of 16385 pixels"] = (Malformed, "screen height 16385", f => f.ScreenHeight = 16385),
        ["a carried key past the last key"] = (Malformed, "keys held", f => f.KeysHeld = [(ulong)Keys]),
        ["carried keys out of order"] = (Malformed, "keys held", f => f.KeysHeld = [3, 2]),
        ["a carried key twice"] = (Malformed, "keys held", f => f.KeysHeld = [2, 2]),
        ["more carried keys than there are"] = (Malformed, "count of keys held", f => f.KeysHeld = Enumerable.Range(0, Keys + 1).Select(i => (ulong)i).ToArray()),
        ["an unknown pointer flag"] = (Malformed, "pointer flag", f => f.PointerFlags = 4),
        ["a carried pointer that is not finite"] = (Malformed, "pointer y", f => f.PointerY = float.NegativeInfinity),
        ["a billion carried touches"] = (Malformed, "carried touches 1000000000", f => f.CarriedTouchCount = 1_000_000_000),
        ["33 carried touches"] = (Malformed, "carried touches 33", f => f.CarriedTouches.AddRange(Enumerable.Range(0, 33).Select(i => ((long)i, 1f, 1f)))),
        ["a carried stick that is not a number"] = (Malformed, "stick y", f => f.StickY = float.NaN),
        ["an infinite carried stick"] = (Malformed, "stick x", f => f.StickX = float.NegativeInfinity),
        ["a device used last that is none"] = (Malformed, "device used last", f => f.LastUsed = (byte)ReplayFormat.DeviceKindCount),
        ["more bound actions than there are"] = (Malformed, "count of bound actions", f => f.Bindings = [.. HandMadeReplay.DefaultBindings(), [4]]),
        ["an action of five bindings"] = (Malformed, "count of an action's bindings", f => f.Bindings = [[4, 8, 12, 16, 20]]),
        ["a binding of no key"] = (Malformed, "which is no key", f => f.Bindings = [[0]]),
        ["a binding past the last key"] = (Malformed, "which is no key", f => f.Bindings = [[(ulong)Keys << 2]]),
        ["a binding of a modifier alone"] = (Malformed, "that no action can have", f => f.Bindings = [[(ulong)Morvek.Platform.Input.Key.LeftShift << 2]]),
        ["a pad button with a modifier"] = (Malformed, "that no action can have", f => f.Bindings = [[(ulong)Morvek.Platform.Input.Key.PadSouth << 2 | 1]]),
        ["a binding twice"] = (Malformed, "that no action can have", f => f.Bindings = [[8, 8]]),
        ["a result's end flag of 2"] = (Malformed, "end flag", f => f.Ended = 2),
        ["a carried touch id past an int"] = (Malformed, "touch id", f => f.CarriedTouches.Add((int.MaxValue + 1L, 1, 1))),
        ["a carried touch that is not a number"] = (Malformed, "touch x", f => f.CarriedTouches.Add((1, float.NaN, 1))),
        ["a negative score"] = (Malformed, "negative", f => f.Score = -1),
        ["negative kills"] = (Malformed, "negative", f => f.Kills = -1),
        ["negative lives"] = (Malformed, "negative", f => f.Lives = int.MinValue),
        ["a result time that is not a number"] = (Malformed, "not a number", f => f.GameSeconds = double.NaN),
        ["a result of three hours"] = (TooLong, "10800 s", f => f.GameSeconds = 3 * 3600),
        ["a result of more frames than a replay holds"] = (TooLong, "4000001 frames", f => f.ResultFrames = ReplayFormat.MaxFrames + 1),
        ["a frame count past the bound"] = (TooLong, "4000001 frames", f => f.FrameCount = (ulong)ReplayFormat.MaxFrames + 1),
        ["a frame count in the 2^63s"] = (Malformed, "frame count", f => f.FrameCount = ulong.MaxValue),
        ["a game time past two hours"] = (TooLong, "game time", f => f.GameMicros = (ulong)ReplayFormat.MaxGameMicros + 1),
        ["a body past the decompressed cap"] = (TooLong, "body of 67108865", f => f.BodyLength = (ulong)ReplayFormat.MaxBodyBytes + 1),
        ["a body at the cap that is a few bytes"] = (Malformed, "ends too soon", f => (f.BodyLength, f.FrameCount) = ((ulong)ReplayFormat.MaxBodyBytes, (ulong)ReplayFormat.MaxFrames)),
        ["a body longer than its frames could be"] = (Malformed, "longer than 5 frames can be", f => f.BodyLength = 100_000),
        ["a body shorter than stated"] = (Malformed, "not its stated", f => f.BodyLength = (ulong)f.Body.Length + 5),
        ["a body longer than stated"] = (Malformed, "more than its stated", f => f.BodyLength = (ulong)f.Body.Length - 1),
        ["more frames than stated"] = (Malformed, "more than its frames", f => (f.FrameCount, f.GameMicros) = (f.FramesWritten - 1, f.MicrosWritten - 16_667)),
        ["fewer frames than stated"] = (Malformed, "ends too soon", f => f.FrameCount = f.FramesWritten + 1),
        ["a stated game time longer than the frames'"] = (Malformed, "not the stated", f => f.GameMicros = f.MicrosWritten + 1),
        ["a stated game time shorter than the frames'"] = (Malformed, "longer than the stated", f => f.GameMicros = f.MicrosWritten - 1),
        ["bytes after the compressed body"] = (Malformed, "bytes follow", f => f.Trailer = [0]),
        ["a compressed body cut short"] = (Malformed, "cut short", f => f.Compressed = HandMadeReplay.Compress(f.Body.ToArray())[..^1]),
        ["no compressed body"] = (Malformed, "Brotli stream", f => f.Compressed = []),
        ["a compressed body of garbage"] = (Malformed, "damaged", f => f.Compressed = [0x07, .. Enumerable.Range(0, 200).Select(i => (byte)(i * 37))]),
        ["a Brotli window of 16 MB"] = (Malformed, "window", f => f.Compressed = [0x0F, .. HandMadeReplay.Compress(f.Body.ToArray())[1..]]),
        ["a Brotli large window"] = (Malformed, "window", f => f.Compressed = [0x11, .. HandMadeReplay.Compress(f.Body.ToArray())[1..]]),
        ["a frame with a spare extension flag"] = (Malformed, "frame 5: a flag", f => f.Frame(flags: 128, extension: 32)),
        ["a frame with an extension of no flags"] = (Malformed, "frame 5: an extension of no flags", f => f.Frame(flags: 128, extension: 0)),
        ["a frame's pad button past the last"] = (Malformed, $"pad button {ReplayFormat.PadButtonCount}", f => f.Frame(flags: 128, extension: 4, rest: b => b.Varint(1).Varint((ulong)ReplayFormat.PadButtonCount << 2))),
        ["a frame's stick that is not a number"] = (Malformed, "stick x", f => f.Frame(flags: 128, extension: 8, rest: b => b.Float(float.NaN).Float(0))),
        ["a frame's typed count past the bound"] = (Malformed, "characters typed 65", f => f.Frame(flags: 128, extension: 16, rest: b => b.Varint(65))),
        ["a frame's typed character past UTF-16"] = (Malformed, "a character typed 65536", f => f.Frame(flags: 128, extension: 16, rest: b => b.Varint(1).Varint(65536))),
        ["a frame of no time"] = (Malformed, "frame 5: duration (µs) 0 is outside 1000..", f => f.Frame(0)),
        ["a frame shorter than a display refreshes"] = (Malformed, "duration (µs) 999 is outside", f => f.Frame(ReplayFormat.MinFrameMicros - 1)),
        ["a paused frame of no time"] = (Malformed, "duration (µs) 0", f => f.Frame(0, flags: 1)),
        ["a frame longer than a third of a second"] = (Malformed, "duration (µs) 333334", f => f.Frame(ReplayFormat.MaxFrameMicros + 1)),
        ["a frame duration of eleven bytes"] = (Malformed, "past 64 bits", f => f.RawFrame(b => b.Byte(0).Raw([0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x01]))),
        ["a frame duration past 64 bits"] = (Malformed, "past 64 bits", f => f.RawFrame(b => b.Byte(0).Raw([0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x02]))),
        ["a frame's screen of no height"] = (Malformed, "screen height 0", f => f.Frame(flags: 2, rest: b => b.Varint(800).Varint(0))),
        ["a frame's screen of 16385 pixels"] = (Malformed, "screen width 16385", f => f.Frame(flags: 2, rest: b => b.Varint(16385).Varint(600))),
        ["a frame's key past the last key"] = (Malformed, $"key {Keys}", f => f.Frame(flags: 4, rest: b => b.Varint(1).Varint((ulong)Keys << 2))),
        ["a frame's keys out of order"] = (Malformed, "key 1 is not", f => f.Frame(flags: 4, rest: b => b.Varint(2).Varint(3 << 2).Varint(1 << 2))),
        ["a frame's key count of none"] = (Malformed, "changed keys 0", f => f.Frame(flags: 4, rest: b => b.Varint(0))),
        ["a frame's key count past the keys"] = (Malformed, $"changed keys {Keys + 1}", f => f.Frame(flags: 4, rest: b => b.Varint((ulong)Keys + 1))),
        ["a frame's pointer that is not a number"] = (Malformed, "pointer x is not", f => f.Frame(flags: 8, rest: b => b.Varint(1).Float(float.NaN).Varint(0))),
        ["a frame's pointer step past 2^24 pixels"] = (Malformed, "a step of 16777217", f => f.Frame(flags: 8, rest: b => b.Varint(((1UL << 24) + 1) << 2).Varint(0))),
        ["a frame's pointer with an unknown coordinate tag"] = (Malformed, "coordinate tag 3", f => f.Frame(flags: 8, rest: b => b.Varint(3).Varint(0))),
        ["a frame with 11 touches"] = (Malformed, "touches 11", f => f.Frame(flags: 64, rest: b =>
        {
            // The count and the touches written after it agree. A reader without a bound on the
            // count would therefore get through the frame, and would not be saved by running out
            // of data.
            b.Varint(11);
            // The ids 0 to 10 are distinct and the coordinates are finite, which leaves the number
            // of touches as the thing to refuse.
            for (int i = 0; i < 11; i++) b.Signed(i).Float(1).Float(1);
        })),
        ["a frame with a touch count of none"] = (Malformed, "touches 0", f => f.Frame(flags: 64, rest: b => b.Varint(0))),
        ["a frame with a touch id past an int"] = (Malformed, "touch id", f => f.Frame(flags: 64, rest: b => b.Varint(1).Signed(int.MinValue - 1L).Float(1).Float(1))),
        ["a frame with a touch that is not finite"] = (Malformed, "touch y", f => f.Frame(flags: 64, rest: b => b.Varint(1).Signed(0).Float(1).Float(float.PositiveInfinity))),
        ["a frame cut inside its touches"] = (Malformed, "frame 5: the data ends too soon", f => f.RawFrame(b => b.Byte(64).Varint(16_667).Varint(2).Signed(0).Float(1).Float(1).Signed(1))),
    };

    /// <summary>
    /// A name is a plain string the test runner can list and show, which the delegate inside a case
    /// is not. A case added to Cases is run with no change here. Its name must be new: the table is
    /// filled through the indexer, so a second entry under the same name replaces the first without
    /// an error, and a case is lost.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    /// <summary>
    /// Many cases share the reason Malformed, so the reason alone can't show that the intended
    /// check did the refusing; the part of the message does that. For "fewer frames than stated"
    /// the file holds 5 frames and states 6, and the reader has to report that the data ends too
    /// soon while it looks for the sixth.
    /// </summary>
    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_file_claiming_what_no_replay_holds_is_refused_for_its_reason(string name)
    {
        var (reason, says, change) = Cases[name];
        // A change alters the object it is given, so each case gets its own. The five good frames
        // are numbered from 0, which makes a frame appended by a change number 5; that is why
        // messages in the table begin with "frame 5:". Altering the number of frames here means
        // altering those texts too.
        var file = new HandMadeReplay().Frames(5);
        // This must run after the frames are written and before Build. Changes work from what is
        // already there: "more frames than stated" takes FramesWritten - 1 and MicrosWritten -
        // 16,667, so the stated count and time still agree with each other and the surplus frame
        // is what gets noticed.
        change(file);
        var bytes = file.Build();
        // Of returns null for a file that was read, so an accepted file fails here as well. It
        // turns any other kind of exception, and a read that allocates too much, into a failure
        // that carries the case's name.
        Assert.Equal(reason, ReplayOutcome.Of(bytes, name));
        // Of hands back the reason without the message, hence the second read. No frame is opened
        // here, so damage inside the body has to be found by Read itself, before a caller starts
        // to play.
        var e = Assert.Throws<ReplayFormatException>(() => GameReplay.Read(bytes));
        // Part of the message is enough, so the wording around it can change freely. Where the
        // part holds a number, as in "touches 11", it also shows that the reader decoded the value
        // the change wrote.
        Assert.Contains(says, e.Message);
    }

    /// <summary>
    /// If the builder itself came to write a malformed file, cases that expect Malformed could be
    /// refused for that and not for their change. This test would then fail and point to the
    /// builder.
    /// </summary>
    [Fact]
    public void The_untouched_hand_made_file_is_read_so_each_refusal_is_its_change_alone()
    {
        var replay = GameReplay.Read(new HandMadeReplay().Frames(5).Build());
        // Checking values the builder put in shows that its file was really understood, which the
        // mere absence of an exception would not.
        Assert.Equal(5, replay.FrameCount);
        Assert.Equal("test-1", replay.Header.ProgramVersion);
    }

    /// <summary>
    /// The stated length is exactly the cap, so the check on length has to let it pass and the
    /// refusal has to come while frames are read. 4,000,000 frames of 3 bytes use up 12,000,000 of
    /// the 67,108,864 bytes, less than a fifth, and the reader must stop there.
    /// </summary>
    [Fact]
    public void A_body_that_decompresses_to_the_cap_is_read_a_window_at_a_time_and_refused_where_its_frames_end()
    {
        // 64 MB of one shortest frame over and over compress to a few kilobytes; the frames run out before the body does.
        byte[] frame = [0, 0xE8, 0x07];
        // Ties the bytes above to the constant. After the flags byte 0 comes the duration, 7 bits
        // to a byte with the lowest first: 0xE8 gives 104 and says that another byte follows, 0x07
        // gives 7 * 128 = 896, together 1000 µs. If the shortest frame changes, this line fails
        // until the bytes are changed with it.
        Assert.Equal(ReplayFormat.MinFrameMicros, 0xE8 & 0x7F | 0x07 << 7);
        var zeros = new byte[ReplayFormat.MaxBodyBytes];
        // Despite its name the array holds the frame's three bytes repeated. Its length is one
        // more than a multiple of 3, so the last frame is cut off after its flags; the reader is
        // to refuse long before it gets there.
        for (int i = 0; i < zeros.Length; i++) zeros[i] = frame[i % frame.Length];
        // The stated figures agree with one another and with the frames in the body: 4,000,000
        // frames of 1000 µs make 4,000,000,000 µs. Nothing in the head may give a reason to
        // refuse, or the body would not be reached.
        var file = new HandMadeReplay
        {
            FrameCount = (ulong)ReplayFormat.MaxFrames, GameMicros = (ulong)(ReplayFormat.MaxFrames * ReplayFormat.MinFrameMicros), BodyLength = (ulong)zeros.Length,
            Compressed = HandMadeReplay.Compress(zeros, quality: 5),
        };
        // The compressed copy is what the rest of the test uses, so the collector may take the 64
        // MB back before the reads. It has no bearing on the allocation limit, which counts bytes
        // allocated and not bytes held.
        zeros = null;
        var bytes = file.Build();
        // Keeps the limit in ReplayOutcome strict. It allows twice the file plus 262,144 bytes, so
        // for a file below 100,000 bytes less than 462,144; a reader that unpacked the whole body
        // into memory would go far beyond that.
        Assert.True(bytes.Length < 100_000);
        var e = Assert.Throws<ReplayFormatException>(() => GameReplay.Read(bytes));
        Assert.Equal(Malformed, e.Reason);
        Assert.Contains("more than its frames", e.Message);
        // The read above showed where the refusal happens; this one measures what it allocates on
        // the way.
        Assert.Equal(Malformed, ReplayOutcome.Of(bytes, "the decompression bomb"));
    }

    /// <summary>
    /// Nothing but the first six bytes is filled in, and no checksum is written. Getting TooLong
    /// and not Checksum is what shows that the size is judged first, so that an oversized file
    /// costs no hashing.
    /// </summary>
    [Fact]
    public void A_file_larger_than_a_replay_may_be_is_refused_before_its_checksum_is_computed()
    {
        // One byte over the limit, the smallest size that must be refused.
        var bytes = new byte[ReplayFormat.MaxFileBytes + 1];
        "MVKR\x01\x00"u8.CopyTo(bytes);
        Assert.Equal(TooLong, Assert.Throws<ReplayFormatException>(() => GameReplay.Read(bytes)).Reason);
    }
}
