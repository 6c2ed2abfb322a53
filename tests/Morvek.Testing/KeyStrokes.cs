using Morvek.Platform.Engine;
using Morvek.Platform.Input;

namespace Morvek.Testing;

/// <summary>Key presses as a player makes them, one after another: each held for a moment and let go before the next.</summary>
/// <remarks>A stroke is a key's name as the input layer writes it ("down", "enter", "pad south"), or "shift+" and one, held with Shift.</remarks>
public static class KeyStrokes
{
    /// <summary>Seconds a key is held, and from one stroke to the next: a few frames each at 60 a second.</summary>
    public const double HoldSeconds = 0.05;
    public const double StrokeSeconds = 0.12;

    /// <summary>Schedules the strokes from running time <paramref name="at"/> (a script's clock, which goes on while the game
    /// is paused); returns the time after the last has been let go.</summary>
    public static double Schedule(ScriptedInput script, double at, params string[] strokes)
    {
        foreach (var stroke in strokes)
        {
            bool shift = stroke.StartsWith("shift+", StringComparison.Ordinal);
            var key = KeyNames.Parse(shift ? stroke["shift+".Length..] : stroke);
            if (key == Key.None) throw new ArgumentException($"no key is called \"{stroke}\"", nameof(strokes));
            if (shift) script.Add(InputEvent.KeyDown(at, Key.LeftShift));
            script.Add(InputEvent.KeyDown(at, key));
            script.Add(InputEvent.KeyUp(at + HoldSeconds, key));
            if (shift) script.Add(InputEvent.KeyUp(at + HoldSeconds, Key.LeftShift));
            at += StrokeSeconds;
        }
        return at;
    }

    /// <summary>Plays the strokes from the next frame on and runs the world until they are done.</summary>
    public static void Play(World world, ScriptedInput script, params string[] strokes)
    {
        double end = Schedule(script, world.Time.RunningTime, strokes);
        Frames.RunUntilRunning(world, end + 1.0 / 30);
    }
}
