/*
 * Tests the parts of a replay before they are written, throwing an argument exception at the first
 * value out of bounds. Header, Input and Result take a whole object and hold its fields to the
 * limits in ReplayFormat, Header calling Screen for the size, and Header and Input passing
 * positions to Finite. Nothing is stored or altered, so the checks depend on no order of calls.
 * ReplayHead.Read applies matching bounds to the header and result, so the two must change
 * together.
 */
using Morvek.Platform.Input;

namespace Morvek.Platform.Replay;

/// <summary>The writer's side of the format's bounds: a value the reader would refuse is refused when it is given.</summary>
internal static class ReplayChecks
{
    public static void Header(ReplayHeader h)
    {
        ArgumentNullException.ThrowIfNull(h);
        var v = h.ProgramVersion;
        // The range from space to tilde is the reader's 0x20 to 0x7E, so each character becomes
        // one ASCII byte and the length fits the single byte WriteHeader gives it.
        if (v is null || v.Length is < 1 or > ReplayFormat.MaxProgramVersionLength || v.Any(c => c is < ' ' or > '~'))
            throw new ArgumentException($"the program version must be 1 to {ReplayFormat.MaxProgramVersionLength} printable ASCII characters", nameof(h));
        var clock = h.StartClock;
        // Written as a negated range because a NaN fails both comparisons and so is refused too.
        if (!(clock.Seconds >= 0 && clock.Seconds <= ReplayFormat.MaxStartSeconds) || clock.Frames is < 0 or > ReplayFormat.MaxStartFrames
            || clock.Steps < 0 || !ReplayFormat.StepsFit(clock.Seconds, clock.Steps))
            throw new ArgumentException($"the start clock {clock} is not one a world can have", nameof(h));
        Screen(h.ScreenWidth, h.ScreenHeight);
        var c = h.CarriedInput ?? throw new ArgumentException("no carried input", nameof(h));
        if (c.KeysHeld.Length != ReplayFormat.KeyCount) throw new ArgumentException("the carried keys are not one flag per key", nameof(h));
        Finite(c.PointerX, c.PointerY);
        Finite(c.StickX, c.StickY);
        // An enum can hold any int by a cast, and WriteHeader keeps only the low byte: 256 would
        // be stored as 0, a different device.
        if ((int)c.LastUsed < 0 || (int)c.LastUsed >= ReplayFormat.DeviceKindCount)
            throw new ArgumentException($"the device used last, {c.LastUsed}, is not a kind of device", nameof(h));
        if (c.Touches.Count > ReplayFormat.MaxCarriedTouches)
            throw new ArgumentException($"{c.Touches.Count} carried touches (at most {ReplayFormat.MaxCarriedTouches})", nameof(h));
        foreach (var t in c.Touches) Finite(t.X, t.Y);
    }

    public static void Screen(int width, int height)
    {
        if (width is < ReplayFormat.MinScreenSide or > ReplayFormat.MaxScreenSide || height is < ReplayFormat.MinScreenSide or > ReplayFormat.MaxScreenSide)
            throw new ArgumentOutOfRangeException(nameof(width), $"a screen of {width}x{height} (each side {ReplayFormat.MinScreenSide} to {ReplayFormat.MaxScreenSide})");
    }

    public static void Input(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        Finite(input.PointerX, input.PointerY);
        if (input.Touches.Count > ReplayFormat.MaxTouches)
            throw new ArgumentOutOfRangeException(nameof(input), $"{input.Touches.Count} touches (at most {ReplayFormat.MaxTouches})");
        foreach (var t in input.Touches) Finite(t.X, t.Y);
        Finite(input.Pad.StickX, input.Pad.StickY);
        if (input.Typed.Length > ReplayFormat.MaxTypedChars)
            throw new ArgumentOutOfRangeException(nameof(input), $"{input.Typed.Length} characters typed in a frame (at most {ReplayFormat.MaxTypedChars})");
        // Null passes: a frame need not name a device.
        if (input.Used is { } used && ((int)used < 0 || (int)used >= ReplayFormat.DeviceKindCount))
            throw new ArgumentOutOfRangeException(nameof(input), $"the device used, {used}, is not a kind of device");
    }

    public static void Result(ReplayResult r)
    {
        // The time limit comes to 7200 s plus 1 s of slack, so 7201 passes, and NaN is refused by
        // the negated range.
        if (r.Score < 0 || r.Kills < 0 || r.Lives < 0 || r.Frames is < 0 or > ReplayFormat.MaxFrames
            || !(r.GameSeconds >= 0 && r.GameSeconds <= ReplayFormat.MaxGameMicros / 1e6 + ReplayHead.SecondsSlack))
            throw new ArgumentOutOfRangeException(nameof(r), $"the result {r} is not one a replay holds");
    }

    private static void Finite(float x, float y)
    {
        // Catches NaN and both infinities, which the reader's Finite calls are there to refuse.
        if (!float.IsFinite(x) || !float.IsFinite(y)) throw new ArgumentOutOfRangeException(nameof(x), $"the position ({x}, {y}) is not finite");
    }
}
