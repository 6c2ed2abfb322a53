using Morvek.Platform.Input;
using Morvek.Platform.Replay;

namespace Morvek.Platform.Tests;

/// <summary>Replays to test with: a header, and synthetic games played as a person at a desktop would.</summary>
internal static class ReplayGames
{
    public static ReplayHeader Header(ReplayCarriedInput? carried = null) => new()
    {
        ProgramVersion = "test-1",
        GameId = ReplayGameId.FromBytes(Enumerable.Range(1, 16).Select(i => (byte)i).ToArray()),
        Seed = 42,
        StartClock = new ReplayClock(3.5, 175, 210),
        ScreenWidth = 1280,
        ScreenHeight = 720,
        RecordedAt = DateTimeOffset.FromUnixTimeMilliseconds(1_767_225_600_000),
        CarriedInput = carried ?? new ReplayCarriedInput { PointerX = 640, PointerY = 360 },
    };

    /// <summary>
    /// A game with the mouse: durations jittering ±300 µs around 1/fps as a real pacer's do, the button held for
    /// 0.3–2 s and let go for 0.1–0.6 s (each press fires), the pointer moving to a new place now and then (or,
    /// <paramref name="restlessMouse"/>, a few pixels every frame), an arrow key, Space or Up pressed a few times a second.
    /// </summary>
    /// <remarks>The same input state is filled each frame, as a device fills it.</remarks>
    public static IEnumerable<(int Micros, InputState Input)> Played(double seconds, int fps, int seed, bool restlessMouse = false)
    {
        var random = new Random(seed);
        var s = new InputState { PointerX = 640, PointerY = 360 };
        int nominal = (int)Math.Round(1e6 / fps);
        double t = 0, pointerAt = 0, keyAt = random.NextDouble() / 3, keyUpAt = 0, moveAt = 1, moveUntil = 0;
        float targetX = 640, targetY = 600;
        Key held = Key.None;
        while (true)
        {
            int micros = nominal + random.Next(-300, 301);
            if (t + micros / 1e6 > seconds) yield break;
            t += micros / 1e6;
            s.BeginFrame();
            if (t >= pointerAt)
            {
                bool down = !s.PointerDown;
                s.SetPointer(down);
                pointerAt = t + (down ? 0.3 + random.NextDouble() * 1.7 : 0.1 + random.NextDouble() * 0.5);
            }
            if (held != Key.None && t >= keyUpAt)
            {
                s.SetKey(held, false);
                held = Key.None;
            }
            if (t >= keyAt)
            {
                if (held != Key.None) s.SetKey(held, false);
                held = (Key)(1 + random.Next(5));
                s.SetKey(held, true);
                keyUpAt = t + 0.05 + random.NextDouble() * 0.35;
                keyAt = t + random.NextDouble() * 0.6;
            }
            if (restlessMouse)
            {
                s.PointerX = Math.Clamp(s.PointerX + random.Next(-6, 7), 0, 1279);
                s.PointerY = Math.Clamp(s.PointerY + random.Next(-4, 5), 0, 719);
            }
            else
            {
                if (t >= moveAt)
                {
                    targetX = random.Next(0, 1280);
                    targetY = random.Next(300, 720);
                    moveUntil = t + 0.1 + random.NextDouble() * 0.2;
                    moveAt = t + random.NextDouble() * 2;
                }
                if (t < moveUntil)
                {
                    s.PointerX = MathF.Round(s.PointerX + (targetX - s.PointerX) * 0.3f);
                    s.PointerY = MathF.Round(s.PointerY + (targetY - s.PointerY) * 0.3f);
                }
            }
            yield return (micros, s);
        }
    }

    /// <summary>A short game with a frame of every kind, and input carried into it: the file the fuzz tests start from.</summary>
    public static byte[] Varied()
    {
        var carried = new ReplayCarriedInput { PointerX = 640, PointerY = 360, PointerDown = true };
        carried.KeysHeld[(int)Key.Left] = true;
        carried.StickX = -0.75f;
        carried.LastUsed = InputDeviceKind.Keyboard;
        carried.FocusShown = true;
        carried.Touches.Add(new ReplayCarriedTouch(0, 640, 360));
        carried.Touches.Add(new ReplayCarriedTouch(3, 10.5f, 700));
        var writer = new ReplayWriter(Header(carried));
        int frame = 0;
        foreach (var (micros, input) in Played(1.2, 60, seed: 11))
        {
            frame++;
            if (frame is >= 10 and < 14)
                for (int t = 0; t < frame - 8; t++) input.Touches.Add(new TouchPoint(t - 1, 100.25f * t, 50 + frame));
            if (frame == 15) input.KeyPressed[(int)Key.Z] = true;
            if (frame == 16) input.PointerX = 123.456f;
            (int, int)? screen = frame switch { 20 => (800, 600), 40 => (1, 16384), _ => null };
            Assert.True(writer.AddFrame(frame == 25 ? ReplayFormat.MinFrameMicros : micros, frame is >= 30 and < 34, screen, input));
        }
        return writer.Finish(new ReplayResult(250, 3, 2, writer.GameMicros / 1e6, writer.FrameCount));
    }

    /// <summary>The file of a synthetic game.</summary>
    public static byte[] Record(double seconds, int fps, int seed = 7, bool restlessMouse = false)
    {
        var writer = new ReplayWriter(Header());
        foreach (var (micros, input) in Played(seconds, fps, seed, restlessMouse))
            Assert.True(writer.AddFrame(micros, false, null, input));
        return writer.Finish(new ReplayResult(1234, 56, 0, writer.GameMicros / 1e6, writer.FrameCount));
    }
}
