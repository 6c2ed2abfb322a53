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
            var key = Named(shift ? stroke["shift+".Length..] : stroke, nameof(strokes));
            if (shift) script.Add(InputEvent.KeyDown(at, Key.LeftShift));
            Press(script, at, key);
            if (shift) script.Add(InputEvent.KeyUp(at + HoldSeconds, Key.LeftShift));
            at += StrokeSeconds;
        }
        return at;
    }

    /// <summary>Presses <paramref name="key"/> at running time <paramref name="at"/> and lets it go <paramref name="hold"/> seconds later.</summary>
    public static void Press(ScriptedInput script, double at, Key key, double hold = HoldSeconds)
    {
        script.Add(InputEvent.KeyDown(at, key));
        script.Add(InputEvent.KeyUp(at + hold, key));
    }

    /// <summary>The two lines of an input script, each ended, that press the key named <paramref name="key"/> at
    /// <paramref name="at"/> seconds and let it go <paramref name="hold"/> seconds later.</summary>
    public static string TapLines(string key, double at, double hold = HoldSeconds)
    {
        var named = Named(key, nameof(key));
        return InputScript.Format(InputEvent.KeyDown(at, named)) + "\n" + InputScript.Format(InputEvent.KeyUp(at + hold, named)) + "\n";
    }

    /// <summary>Plays the strokes from the next frame on and runs the world until they are done.</summary>
    public static void Play(World world, ScriptedInput script, params string[] strokes)
    {
        double end = Schedule(script, world.Time.RunningTime, strokes);
        Frames.RunUntilRunning(world, end + 1.0 / 30);
    }

    // A key by the input layer's name for it; a name it does not know is the caller's mistake, not a key that does nothing.
    private static Key Named(string name, string parameter)
    {
        var key = KeyNames.Parse(name);
        return key == Key.None ? throw new ArgumentException($"no key is called \"{name}\"", parameter) : key;
    }
}
