using System.Globalization;
using System.Text.Json;

namespace Morvek.Platform.Input;

/// <summary>Input timelines as JSON Lines: one event a line, e.g. {"t": 1.5, "pointer": "down", "x": 100, "y": 600}.</summary>
/// <remarks>
/// "t" is seconds of the program's running time, paused frames included, so a script can pause the game and resume it.
/// Pointer events: "down" and "move" with x and y in window pixels (origin top-left), "up" without them.
/// Key events: {"t": 2.0, "key": "left", "state": "down"} or "up", with the key names of <see cref="KeyNames"/>.
/// Gamepad events: {"t": 1, "pad": "south", "state": "down"} or "up", with the names of <see cref="PadButtonNames"/>;
/// {"t": 1, "stick": "left", "x": -1, "y": 0} puts the left stick there (-1 to 1, y downward) until the next.
/// Typed characters: {"t": 1, "text": "ANN"}.
/// Blank lines are skipped.
/// </remarks>
public static class InputScript
{
    /// <summary>Reads a script; throws <see cref="InputScriptException"/> naming <paramref name="source"/> and the line.</summary>
    public static List<InputEvent> Parse(TextReader reader, string source)
    {
        var events = new List<InputEvent>();
        int lineNumber = 0;
        string? line;
        while ((line = reader.ReadLine()) is not null)
        {
            lineNumber++;
            if (string.IsNullOrWhiteSpace(line)) continue;
            try
            {
                events.Add(ParseLine(line));
            }
            catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
            {
                throw new InputScriptException($"{source}:{lineNumber}: {e.Message}");
            }
        }
        // Stable: events of one time keep their order in the file.
        return events.OrderBy(e => e.Time).ToList();
    }

    /// <summary>Writes one event as a line.</summary>
    public static string Format(InputEvent e)
    {
        // Full precision: a time rounded up would apply the event a frame late on replay.
        string t = e.Time.ToString("R", CultureInfo.InvariantCulture);
        string Num(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
        // JSON strings, escaped as the serializer would, without the serializer's reflection.
        string Quoted(string s) => "\"" + JsonEncodedText.Encode(s) + "\"";
        string Axis(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
        string Pad(string state) => $"{{\"t\": {t}, \"pad\": {Quoted(PadButtonNames.NameOf(e.Button))}, \"state\": \"{state}\"}}";
        return e.Kind switch
        {
            InputEventKind.PadDown => Pad("down"),
            InputEventKind.PadUp => Pad("up"),
            InputEventKind.Stick => $"{{\"t\": {t}, \"stick\": \"left\", \"x\": {Axis(e.X)}, \"y\": {Axis(e.Y)}}}",
            InputEventKind.Text => $"{{\"t\": {t}, \"text\": {Quoted(e.Text ?? "")}}}",
            InputEventKind.PointerDown => $"{{\"t\": {t}, \"pointer\": \"down\", \"x\": {Num(e.X)}, \"y\": {Num(e.Y)}}}",
            InputEventKind.PointerMove => $"{{\"t\": {t}, \"pointer\": \"move\", \"x\": {Num(e.X)}, \"y\": {Num(e.Y)}}}",
            InputEventKind.PointerUp => $"{{\"t\": {t}, \"pointer\": \"up\"}}",
            InputEventKind.KeyDown => $"{{\"t\": {t}, \"key\": {Quoted(KeyNames.NameOf(e.Key))}, \"state\": \"down\"}}",
            _ => $"{{\"t\": {t}, \"key\": {Quoted(KeyNames.NameOf(e.Key))}, \"state\": \"up\"}}",
        };
    }

    private static InputEvent ParseLine(string line)
    {
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("an event is a JSON object");
        if (!root.TryGetProperty("t", out var tEl) || !tEl.TryGetDouble(out double t) || !double.IsFinite(t) || t < 0)
            throw new FormatException("\"t\" must be a number of seconds, 0 or more");

        if (root.TryGetProperty("pointer", out var p))
        {
            string what = p.GetString() ?? "";
            return what switch
            {
                "down" => InputEvent.Down(t, Coordinate(root, "x"), Coordinate(root, "y")),
                "move" => InputEvent.Move(t, Coordinate(root, "x"), Coordinate(root, "y")),
                "up" => InputEvent.Up(t),
                _ => throw new FormatException($"\"pointer\" must be \"down\", \"move\" or \"up\", not \"{what}\""),
            };
        }
        if (root.TryGetProperty("key", out var k))
        {
            string name = k.GetString() ?? "";
            var key = KeyNames.Parse(name);
            if (key == Key.None) throw new FormatException($"unknown key \"{name}\"");
            return State(root) ? InputEvent.KeyDown(t, key) : InputEvent.KeyUp(t, key);
        }
        if (root.TryGetProperty("pad", out var padEl))
        {
            string name = padEl.GetString() ?? "";
            var button = PadButtonNames.Parse(name) ?? throw new FormatException($"unknown pad button \"{name}\"");
            return State(root) ? InputEvent.PadDown(t, button) : InputEvent.PadUp(t, button);
        }
        if (root.TryGetProperty("stick", out var stickEl))
        {
            string which = stickEl.GetString() ?? "";
            if (which != "left") throw new FormatException($"\"stick\" must be \"left\", not \"{which}\"");
            return InputEvent.Stick(t, Axis(root, "x"), Axis(root, "y"));
        }
        if (root.TryGetProperty("text", out var textEl))
        {
            string text = textEl.ValueKind == JsonValueKind.String ? textEl.GetString()! : throw new FormatException("\"text\" must be a string");
            // A frame of a replay holds so many characters typed; more in one event could not be recorded.
            if (text.Length > Replay.ReplayFormat.MaxTypedChars)
                throw new FormatException($"\"text\" may hold at most {Replay.ReplayFormat.MaxTypedChars} characters, not {text.Length}");
            return InputEvent.Typed(t, text);
        }
        throw new FormatException("an event has \"pointer\", \"key\", \"pad\", \"stick\" or \"text\"");
    }

    // True for "down", false for "up".
    private static bool State(JsonElement root)
    {
        string state = root.TryGetProperty("state", out var s) && s.ValueKind == JsonValueKind.String ? s.GetString() ?? "" : "";
        return state switch
        {
            "down" => true,
            "up" => false,
            _ => throw new FormatException("\"state\" must be \"down\" or \"up\""),
        };
    }

    private static float Axis(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var el) || !el.TryGetDouble(out double v) || !double.IsFinite(v) || v < -1 || v > 1)
            throw new FormatException($"\"{name}\" of the stick must be a number from -1 to 1");
        return (float)v;
    }

    private static float Coordinate(JsonElement root, string name)
    {
        // The game and its replay hold a pixel as a float: a number past a float's range would be infinite there.
        if (!root.TryGetProperty(name, out var el) || !el.TryGetDouble(out double v) || !float.IsFinite((float)v))
            throw new FormatException($"\"{name}\" must be a number of pixels that a float holds");
        return (float)v;
    }
}
