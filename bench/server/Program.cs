using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Morvek.Bench;
using Morvek.Server.Bench;
using Morvek.Server.Tests;
using Morvek.Server.Verify;

// The online leaderboard's speed on this machine, loopback only, bounded in time and count: a throwaway PostgreSQL
// seeded with players and scores, the built server in front of it, board reads and verified reports driven at it.
// --quick runs small and short, to see that it works; --verifier NAME chooses the verifier (the game's own by
// default, fed real games of about a minute; "sample" feeds its stand-in, spending --verify-ms N on each).
bool quick = args.Contains("--quick");
string verifier = Arg("--verifier") ?? "game";
int verifyMs = int.Parse(Arg("--verify-ms") ?? "50");
int players = quick ? 10_000 : 100_000, scores = quick ? 100_000 : 1_000_000;
var phase = quick ? TimeSpan.FromSeconds(3) : TimeSpan.FromSeconds(15);
var warmUp = quick ? TimeSpan.FromSeconds(1) : TimeSpan.FromSeconds(3);

if (TempPostgres.FindBin() is null)
{
    Console.WriteLine("PostgreSQL is not installed (Debian: apt-get install postgresql): nothing measured");
    return 1;
}
Console.WriteLine($"machine: {Environment.ProcessorCount} cores; {players:N0} players, {scores:N0} scores");
var played = verifier == "game" ? new GameReplays60(quick ? 4 : 16) : null;
Console.WriteLine(played is not null
    ? $"verifier: the game's own, playing each replay again; {played.Count} real games of {played.MeanSeconds:0.0} s on average, each report one of them under a new game id"
    : $"verifier: {verifier}, spending {verifyMs} ms of CPU on each replay");

// A cluster as a server would run it: durable commits, a modest buffer cache.
await using var pg = await TempPostgres.StartAsync(["shared_buffers=512MB", "max_connections=400", "max_wal_size=4GB"]);
string connection = await pg.CreateDatabaseAsync() + ";Maximum Pool Size=120";
var now = DateTimeOffset.UtcNow;
await Seeder.SeedAsync(connection, players, scores, now);
await Plans.PrintAsync(connection, quick ? 20 : 200);
if (args.Contains("--plans")) return 0;

await using var server = await ServerChild.StartAsync(["--postgres", connection, "--verifier", verifier, "--sample-verify-ms", verifyMs.ToString(),
    "--read-rate", "0", "--report-rate", "0", "--address-report-rate", "0", "--register-rate", "0", "--queue", "1024"]);
using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 512 }) { BaseAddress = new Uri(server.Url), Timeout = TimeSpan.FromSeconds(10) };
var figures = new List<Figure>();
void Report(Figure f)
{
    figures.Add(f);
    Console.WriteLine(f);
}

// Board reads: the overlay's pages, a top ten of a board or a player's rank with two above and below.
string[] boards = ["all", "week", "today"];
async Task<HttpStatusCode> Read(int client, Random random)
{
    string board = boards[random.Next(boards.Length)];
    string path = random.Next(10) < 7 ? $"/boards/{board}?top=10" : $"/boards/{board}/players/{random.Next(1, players + 1)}?around=2";
    using var response = await http.GetAsync(path);
    await response.Content.ReadAsByteArrayAsync();
    return response.StatusCode;
}
var most = await Load.RunAsync(64, warmUp, phase, 2_000_000, Read);
Console.WriteLine($"  most reads: {most.Requests:N0} in {most.Seconds:0.0} s from 64 clients, p50 {most.P50Ms:0.00} ms, p99 {most.P99Ms:0.00} ms, statuses {Statuses(most)}");
Report(new Figure("board reads a second, most (7 in 10 top tens, 3 in 10 ranks with neighbours)", most.PerSecond, "/s", ">= 5000",
    most.PerSecond >= 5000 && most.Statuses.Keys.All(s => s == HttpStatusCode.OK)));
var paced = await Load.PacedAsync(5000, 64, warmUp, phase, Read);
Console.WriteLine($"  reads at 5,000 a second: {paced.Requests:N0} in {paced.Seconds:0.0} s, p50 {paced.P50Ms:0.00} ms, statuses {Statuses(paced)}");
Report(new Figure("board reads at 5,000 a second, 99th percentile", paced.P99Ms, "ms", "<= 20", paced.P99Ms <= 20 && paced.Statuses.Keys.All(s => s == HttpStatusCode.OK)));

// Verified reports: games of about a minute by 500 new players, each replay new.
var keys = new List<string>();
for (int i = 0; i < 500; i++)
{
    using var r = await http.PostAsJsonAsync("/players", new { name = $"bench{i}" });
    keys.Add(JsonDocument.Parse(await r.Content.ReadAsStringAsync()).RootElement.GetProperty("key").GetString()!);
}
int gameNumber = 0;
async Task<HttpStatusCode> Send(int client, Random random)
{
    int n = Interlocked.Increment(ref gameNumber);
    byte[] replay = played is not null ? played.File(n) : SampleReplay.Game($"bench-{n}", 60, random);
    using var request = new HttpRequestMessage(HttpMethod.Post, "/reports") { Content = new ByteArrayContent(replay) };
    request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", keys[n % keys.Count]);
    using var response = await http.SendAsync(request);
    await response.Content.ReadAsByteArrayAsync();
    return response.StatusCode;
}
var reports = await Load.RunAsync(24, warmUp, phase, 200_000, Send);
Console.WriteLine($"  reports: {reports.Requests:N0} in {reports.Seconds:0.0} s, p50 {reports.P50Ms:0.0} ms, statuses {Statuses(reports)}");
bool reportsOk = reports.Statuses.Keys.All(s => s == HttpStatusCode.OK);
Report(new Figure("verified reports a second (24 clients)", reports.PerSecond, "/s", ">= 100", reports.PerSecond >= 100 && reportsOk));
Report(new Figure("verified reports, 99th percentile", reports.P99Ms, "ms", "<= 1000", reports.P99Ms <= 1000));

// Both at once: reports keep every worker busy while reads come at 2,000 a second; shown, not judged.
var flood = Load.RunAsync(24, warmUp, phase, 200_000, Send);
var during = await Load.PacedAsync(2000, 32, warmUp, phase, Read);
var flooded = await flood;
Console.WriteLine($"  during a flood of {flooded.PerSecond:0} verified reports a second (p99 {flooded.P99Ms:0} ms): reads at 2,000 a second, p50 {during.P50Ms:0.00} ms, p99 {during.P99Ms:0.00} ms, statuses {Statuses(during)}");

return figures.All(f => f.Pass) ? 0 : 3;

string Statuses(Load.Result r) => string.Join(", ", r.Statuses.OrderBy(kv => kv.Key).Select(kv => $"{(int)kv.Key}: {kv.Value:N0}"));

string? Arg(string name) => Array.IndexOf(args, name) is int i and >= 0 && i + 1 < args.Length ? args[i + 1] : null;
