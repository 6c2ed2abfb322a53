using Morvek.Platform.Input;
using Morvek.Platform.Time;

namespace Morvek.Platform.Replay;

/// <summary>The replay file format: its version, and the bounds every field of a file is checked against.</summary>
/// <remarks>
/// A file is a head (magic, format version, the header, the result, the body's size), the body (the frames,
/// compressed with Brotli) and a SHA-256 of everything before it. Keys are stored by their index in
/// <see cref="Key"/>, a pad's buttons by theirs in <see cref="PadButton"/>: a replay is played only by the program
/// version that wrote it, which keeps those orders.
/// </remarks>
public static class ReplayFormat
{
    /// <summary>The latest format version this build reads and writes: 3, whose header carries the bindings in force
    /// (from 2) and the assist the game was played with (from 3). A game without the assist is written in version 2.</summary>
    public const ushort Version = 3;

    /// <summary>The first format version whose header holds the bindings in force.</summary>
    public const ushort BindingsVersion = 2;

    /// <summary>The first format version whose header holds the assist; an earlier file's game was played without.</summary>
    public const ushort AssistVersion = 3;

    /// <summary>The first format version, which this build still reads: its games were played with the default bindings.</summary>
    public const ushort FirstVersion = 1;

    /// <summary>The first four bytes of every replay file.</summary>
    public static ReadOnlySpan<byte> Magic => "MVKR"u8;

    /// <summary>Longest program version text, in ASCII characters.</summary>
    public const int MaxProgramVersionLength = 64;

    /// <summary>Smallest side of the screen in pixels: the layout keeps the last size with both sides at least 1, whatever a window manager allows.</summary>
    public const int MinScreenSide = 1;

    /// <summary>Largest side of the screen in pixels.</summary>
    public const int MaxScreenSide = 16384;

    /// <summary>Longest frame in whole microseconds: the engine's clamp of a frame, 1/3 s, rounded down, so the engine never cuts a recorded one.</summary>
    public const int MaxFrameMicros = 333_333;

    /// <summary>A refresh rate no display reaches, in frames a second (the fastest sold refresh about half of it); the
    /// headless runner's --fps goes no higher.</summary>
    public const int MaxDisplayHz = 1000;

    /// <summary>Shortest frame in whole microseconds, paused or not: one refresh at <see cref="MaxDisplayHz"/>. A file
    /// holds no more frames than a display could have shown in the time it records, so the work of playing it again
    /// is bounded by that time; the loop runs a shorter frame for this long, so the game uses what the file holds.</summary>
    public const int MinFrameMicros = 1_000_000 / MaxDisplayHz;

    /// <summary>Longest game a replay holds: two hours of game time (paused frames pass none).</summary>
    public const long MaxGameMicros = 2L * 60 * 60 * 1_000_000;

    /// <summary>Most frames a replay holds: two hours at about 555 frames a second.</summary>
    public const long MaxFrames = 4_000_000;

    /// <summary>Largest body once decompressed; an honest two-hour game at 144 frames a second takes about 5 MB.</summary>
    public const int MaxBodyBytes = 64 * 1024 * 1024;

    /// <summary>Largest replay file read; an honest two-hour game at 144 frames a second takes about 3 MB.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>Most touch points the devices report in one frame.</summary>
    public const int MaxTouches = 10;

    /// <summary>Most fingers a game may start with held: more than the devices report at once, for a device that reports a finger twice.</summary>
    public const int MaxCarriedTouches = 32;

    /// <summary>Most characters (UTF-16 units) typed in one frame: far more than a keyboard's sixteen a frame, for a script's text.</summary>
    public const int MaxTypedChars = 64;

    /// <summary>Latest game time, in seconds, at which a game may start (about 31 years of a program running).</summary>
    public const double MaxStartSeconds = 1e9;

    /// <summary>Most frames a program may have run before a game starts.</summary>
    public const long MaxStartFrames = 1_000_000_000_000;

    /// <summary>The keys a file may name: the values of <see cref="Key"/>, which run from 0 without gaps.</summary>
    public static readonly int KeyCount = Enum.GetValues<Key>().Length;

    /// <summary>The pad's buttons a file may name: the values of <see cref="PadButton"/>, which run from 0 without gaps.</summary>
    public static readonly int PadButtonCount = Enum.GetValues<PadButton>().Length;

    /// <summary>The actions a header may bind: the values of <see cref="GameAction"/>, which run from 0 without gaps.</summary>
    public static readonly int ActionCount = InputBindings.ActionCount;

    /// <summary>The kinds of device a file may name as used last.</summary>
    public static readonly int DeviceKindCount = Enum.GetValues<InputDeviceKind>().Length;

    /// <summary>Length of the SHA-256 at the end of the file.</summary>
    public const int ChecksumBytes = 32;

    /// <summary>A frame's duration in whole microseconds, clamped as the engine clamps it and raised to <see cref="MinFrameMicros"/>; the program runs the frame for <see cref="ToSeconds"/> of it, so the replay holds exactly what the game used.</summary>
    public static int ToMicros(double seconds) =>
        double.IsFinite(seconds) ? (int)Math.Clamp(Math.Round(seconds * 1e6), MinFrameMicros, MaxFrameMicros) : MinFrameMicros;

    /// <summary>The duration in seconds of a frame of whole microseconds.</summary>
    public static double ToSeconds(int micros) => micros / 1e6;

    // The physics steps of the start clock: the engine runs every step due at the end of a frame, so the clock's
    // time is within one step of its step count's; a claimed count far behind would make the first frame run
    // millions of catch-up steps.
    internal static bool StepsFit(double seconds, long steps)
    {
        double behind = seconds - steps * GameTime.StepSeconds;
        return behind >= -GameTime.StepSeconds && behind <= GameTime.StepSeconds;
    }
}
