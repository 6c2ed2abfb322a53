using System.Diagnostics;
using System.Text.Json;
using Morvek.Content;
using Morvek.Platform.GamesService;
using Morvek.Testing;

namespace Morvek.Desktop.Tests;

/// <summary>The program as it ships, compiled ahead, against the built one: the same game, window and command line.</summary>
/// <remarks>
/// Publishing takes a while, so these tests do not: they run the program that MORVEK_PUBLISHED names
/// (.ci/run publishes it with `dotnet publish src/desktop -c Release -r linux-x64 -p:PublishAot=true`) and skip without it.
/// </remarks>
[Collection(WindowCollection.Name)]
public sealed class PublishedProgramTests : IDisposable
{
    private static readonly string? Published = Environment.GetEnvironmentVariable("MORVEK_PUBLISHED");

    private readonly string folder = Directory.CreateTempSubdirectory("morvek-published-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void A_seeded_game_plays_to_the_bit_as_in_the_built_program()
    {
        // From the launch scene through the menu into games that end: every kind of behaviour's moments, the ad's
        // message at a game's end, the leaderboard's writes and the trace's shared state all take part.
        var (built, builtBoard) = PlaySeeded(published: false);
        var (published, publishedBoard) = PlaySeeded(published: true);

        Assert.True(Summary(built).GetProperty("gamesEnded").GetInt32() == 2, "the run should see two games end: " + built);
        Assert.Equal(WithoutMachineFigures(built), WithoutMachineFigures(published));
        Assert.NotEmpty(builtBoard);
        Assert.Equal(builtBoard, publishedBoard);
        AssertSameLines(Path.Combine(folder, "built", "trace.jsonl"), Path.Combine(folder, "published", "trace.jsonl"));
    }

    [SkippableFact]
    public void The_window_opens_plays_and_draws_the_game()
    {
        Skip.If(Environment.GetEnvironmentVariable("DISPLAY") is null, "no display: run under xvfb-run for the window tests");
        string png = Path.Combine(folder, "capture.png");
        // With the sound device asked for, as a player starts it; where there is none the game runs silent.
        var (code, stdout, stderr) = Run(published: true, ["--scene", "3", "--autoplay", "--quit-after", "3", "--capture", png,
            "--capture-at", "2", "--data-dir", folder]);

        Assert.True(code == 0, stdout + stderr);
        GamePicture.AssertShowsTheGame(png);
    }

    [SkippableTheory]
    [InlineData("--help")]
    [InlineData("--window", "10x10")]
    [InlineData("--fps", "0")]
    [InlineData("--scene", "9")]
    [InlineData("--bogus")]
    public void The_command_line_answers_as_in_the_built_program(params string[] args)
    {
        var built = Run(published: false, args);
        var published = Run(published: true, args);

        Assert.Equal(built, published);
    }

    // Games from the launch scene with a fixed seed, played by a script: PLAY on the menu, a game that scores and ends,
    // the panel left for another that ends; the summary line and the leaderboard they leave.
    private (string Summary, List<(string, long)> Board) PlaySeeded(bool published)
    {
        string data = Path.Combine(folder, published ? "published" : "built");
        Directory.CreateDirectory(data);
        string script = GameScripts.Write(Path.Combine(folder, "games.jsonl"), GameScripts.Play(2) + GameScripts.ShotsThenAlone() + GameScripts.Again(25));
        var (code, stdout, stderr) = Run(published, ["--headless", "--scene", "0", "--input", script, "--quit-after", "60", "--seed", "5",
            "--player", "tester", "--data-dir", data, "--trace", Path.Combine(data, "trace.jsonl"), "--trace-to", "60"]);
        Assert.True(code == 0, stdout + stderr);
        using var board = new LeaderboardDatabase(Path.Combine(data, "leaderboard.db"));
        return (stdout.Trim(), board.Best(BuildSettings.LeaderboardId, 10).Select(e => (e.Player, e.Score)).ToList());
    }

    private static JsonElement Summary(string line) => JsonDocument.Parse(line).RootElement;

    // Wall time and the bytes the runtime allocates differ between a JIT and a compiled-ahead runtime; the rest is the game.
    private static string WithoutMachineFigures(string line) =>
        string.Join(",", Summary(line).EnumerateObject()
            .Where(p => p.Name is not ("wallSeconds" or "allocatedBytesPerFrame"))
            .Select(p => p.Name + "=" + p.Value.GetRawText()));

    private static void AssertSameLines(string expectedPath, string actualPath)
    {
        using var expected = new StreamReader(expectedPath);
        using var actual = new StreamReader(actualPath);
        for (int line = 1; ; line++)
        {
            string? e = expected.ReadLine(), a = actual.ReadLine();
            if (e is null && a is null) return;
            Assert.True(e == a, $"line {line} differs:\n  built:     {Clip(e)}\n  published: {Clip(a)}");
        }
    }

    private static string Clip(string? s) => s is null ? "(end)" : s.Length <= 400 ? s : s[..400] + "...";

    private static (int Code, string Stdout, string Stderr) Run(bool published, IEnumerable<string> args)
    {
        Skip.If(string.IsNullOrEmpty(Published), "MORVEK_PUBLISHED names no published program (.ci/run publishes one)");
        var info = published ? new ProcessStartInfo(Published!) : new ProcessStartInfo("dotnet") { ArgumentList = { ProgramProcess.Exe } };
        foreach (var a in args) info.ArgumentList.Add(a);
        return ProgramProcess.Run(info);
    }
}
