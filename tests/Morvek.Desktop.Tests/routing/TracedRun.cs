using System.Globalization;
using System.Text.Json;
using Morvek.Desktop.Cli;
using Morvek.Platform.Engine;

namespace Morvek.Desktop.Tests;

/// <summary>The program run headless in this process, as the launcher runs it, with an input script and a trace; the
/// trace's frames read back, and what a test asks of a frame.</summary>
internal static class TracedRun
{
    /// <summary>Frames a second of a headless run: a frame's number is the program's running time times this.</summary>
    public const int Fps = 60;

    /// <summary>Runs <c>morvek --headless</c> with <paramref name="args"/> and the script's lines in <paramref name="folder"/>
    /// (its data folder); <paramref name="before"/> sees the world before the first frame.</summary>
    public static List<JsonElement> Run(string folder, string args, string script, Action<World>? before = null)
    {
        string input = Path.Combine(folder, "input.jsonl"), trace = Path.Combine(folder, "trace.jsonl");
        File.WriteAllText(input, script);
        var options = CommandLine.Parse($"--headless {args} --input {input} --trace {trace}".Split(' ', StringSplitOptions.RemoveEmptyEntries),
            TextWriter.Null, out _)! with { DataDir = folder };
        var error = new StringWriter();
        Assert.True(Launcher.Run(options, TextWriter.Null, error, new LauncherHooks { BeforeRun = before }) == 0, error.ToString());
        return File.ReadLines(trace).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    /// <summary>The frame that ran at <paramref name="runningTime"/> seconds of the program (paused or not).</summary>
    public static JsonElement At(List<JsonElement> frames, double runningTime) =>
        frames.First(f => f.GetProperty("frame").GetInt64() >= (long)Math.Round(runningTime * Fps));

    public static int Scene(JsonElement f) => f.GetProperty("scene").GetInt32();

    public static string Layer(JsonElement f) => f.GetProperty("layer").GetString()!;

    public static bool Paused(JsonElement f) => f.TryGetProperty("paused", out var p) && p.GetBoolean();

    public static int Lives(JsonElement f) => f.GetProperty("statics").GetProperty("Life.Life").GetInt32();

    /// <summary>Every text the GUI drew in the frame.</summary>
    public static IEnumerable<string> Texts(JsonElement f) => f.GetProperty("gui").EnumerateArray().Select(c => c.GetProperty("text").GetString() ?? "");

    /// <summary>The buttons drawn lit: focused, or in the skin's lit glass, which is more opaque than its resting glass.</summary>
    public static List<string> Lit(JsonElement f) => f.GetProperty("gui").EnumerateArray()
        .Where(c => c.GetProperty("kind").GetString() is "button" or "slider"
            && (c.TryGetProperty("focused", out _) || c.GetProperty("fill")[3].GetDouble() > 0.6))
        .Select(c => c.GetProperty("text").GetString()!).ToList();

    /// <summary>The button focused in the frame, or "".</summary>
    public static string Focused(JsonElement f) => f.GetProperty("gui").EnumerateArray()
        .Where(c => c.TryGetProperty("focused", out _)).Select(c => c.GetProperty("text").GetString()!).FirstOrDefault() ?? "";

    /// <summary>The zombie's x, or NaN when it is gone.</summary>
    public static double ZombieX(JsonElement f) => f.GetProperty("objects").EnumerateArray()
        .Where(o => o.GetProperty("tag").GetString() == "Player").Select(o => o.GetProperty("pos")[0].GetDouble()).DefaultIfEmpty(double.NaN).First();

    /// <summary>Script lines: the key named so goes down at <paramref name="at"/>, and up at <paramref name="until"/>.</summary>
    public static string Hold(string key, double at, double until) =>
        Line(at, $"\"key\": \"{key}\", \"state\": \"down\"") + Line(until, $"\"key\": \"{key}\", \"state\": \"up\"");

    /// <summary>Script lines: a click of the pointer at window pixels.</summary>
    public static string Click(double at, float x, float y) =>
        Line(at, $"\"pointer\": \"down\", \"x\": {Num(x)}, \"y\": {Num(y)}") + Line(at + 0.05, "\"pointer\": \"up\"");

    /// <summary>A script line: the pointer moves to window pixels.</summary>
    public static string Move(double at, float x, float y) => Line(at, $"\"pointer\": \"move\", \"x\": {Num(x)}, \"y\": {Num(y)}");

    private static string Line(double at, string rest) => $"{{\"t\": {Num(at)}, {rest}}}\n";

    private static string Num(double v) => v.ToString(CultureInfo.InvariantCulture);
}
