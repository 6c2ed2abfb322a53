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
// --quick runs small and short, to see that it works; --web measures only the web board's pages against the API's
// reads; --verifier NAME chooses the verifier (the game's own by
// default, fed real games of about a minute; "sample" feeds its stand-in, spending --verify-ms N on each);
// --workers N verifies N replays at once (the server's default otherwise).
bool quick = args.Contains("--quick");
string verifier = Arg("--verifier") ?? "game";
int verifyMs = int.Parse(Arg("--verify-ms") ?? "50");
string[] workers = Arg("--workers") is string w ? ["--workers", w] : [];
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

string[] serverArgs = ["--postgres", connection, "--verifier", verifier, "--sample-verify-ms", verifyMs.ToString(),
    "--read-rate", "0", "--report-rate", "0", "--deal-rate", "0", "--address-report-rate", "0", "--register-rate", "0", "--queue", "1024", .. workers];
await using var server = await ServerChild.StartAsync(serverArgs);
using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 512 }) { BaseAddress = new Uri(server.Url), Timeout = TimeSpan.FromSeconds(10) };
var figures = new List<Figure>();
// A load figure has no program to run beside it as its yardstick: the machine's load says what it was measured under.
void Report(Figure f)
{
    f = f with { Detail = f.Detail.Length > 0 ? $"{f.Detail}; {MachineLoad.Now()}" : MachineLoad.Now() };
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
// The web board's pages against the API's reads of the same rows, in interleaved pairs.
var webFigures = await WebReads.MeasureAsync(http, players, quick ? 2 : 5, warmUp, quick ? TimeSpan.FromSeconds(2) : TimeSpan.FromSeconds(4));
webFigures.ForEach(Report);
if (args.Contains("--web")) return 0;

var most = await Load.RunAsync(64, warmUp, phase, 2_000_000, Read);
Console.WriteLine($"  most reads: {most.Requests:N0} in {most.Seconds:0.0} s from 64 clients, p50 {most.P50Ms:0.00} ms, p99 {most.P99Ms:0.00} ms, statuses {Statuses(most)}");
Report(new Figure("board reads a second, most (7 in 10 top tens, 3 in 10 ranks with neighbours)", most.PerSecond, "/s", ">= 5000",
    most.PerSecond >= 5000 && most.Statuses.Keys.All(s => s == HttpStatusCode.OK)));
var paced = await Load.PacedAsync(5000, 64, warmUp, phase, Read);
Console.WriteLine($"  reads at 5,000 a second: {paced.Requests:N0} in {paced.Seconds:0.0} s, p50 {paced.P50Ms:0.00} ms, statuses {Statuses(paced)}");
Report(new Figure("board reads at 5,000 a second, 99th percentile", paced.P99Ms, "ms", "<= 20", paced.P99Ms <= 20 && paced.Statuses.Keys.All(s => s == HttpStatusCode.OK)));

// Verified reports: games of about a minute by 500 new players, each replay new, each game dealt to its player as
// long ago as it took.
var (keys, ids) = await RegisterAsync("bench", 500);
const int Deals = 60_000;
var sampleSeed = new Random(5);
var dealt = await DealSeeder.SeedAsync(connection, Enumerable.Range(0, Deals).Select(n =>
    played is not null ? (ids[n % ids.Count], played.Game(n).Seed, played.Game(n).Seconds) : (ids[n % ids.Count], sampleSeed.Next(), 60.0)).ToList());
var sampleSeeds = await SeedsAsync(connection, dealt);
int gameNumber = 0;
async Task<HttpStatusCode> Send(int client, Random random)
{
    int n = Interlocked.Increment(ref gameNumber) % Deals;
    byte[] replay = played is not null ? played.File(n, dealt[n]) : SampleReplay.Game(dealt[n], 60, random, seed: sampleSeeds[dealt[n]]);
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
// Every worker has verified by now: what the server holds for them shows in its peak.
Console.WriteLine($"  server's peak resident memory after the reports: {server.PeakResidentMegabytes:0.0} MB");

// Both at once: reports keep every worker busy while reads come at 2,000 a second; shown, not judged.
var flood = Load.RunAsync(24, warmUp, phase, 200_000, Send);
var during = await Load.PacedAsync(2000, 32, warmUp, phase, Read);
var flooded = await flood;
Console.WriteLine($"  during a flood of {flooded.PerSecond:0} verified reports a second (p99 {flooded.P99Ms:0} ms): reads at 2,000 a second, p50 {during.P50Ms:0.00} ms, p99 {during.P99Ms:0.00} ms, statuses {Statuses(during)}");

// Hostile reports beside honest ones: 24 players each sending, one after another, the costliest replay that passes
// every check before it is played (HostileReplay), while 24 others send honest games of about a minute. Each
// honest report's latency is its own; the server is then stopped with both kinds queued, and every honest report
// must have its 200.
if (played is not null)
{
    var hostile = HostileReplay.PausedEarly(played.File(0));
    double hostileSeconds = HostileReplay.PlayedSeconds(hostile);
    var (hostileKeys, hostileIds) = await RegisterAsync("hostile", 24);
    var hostileDeals = await DealSeeder.SeedAsync(connection, Enumerable.Range(0, 24 * 200).Select(n => (hostileIds[n % 24], played.Game(0).Seed, hostileSeconds)).ToList());
    Console.WriteLine($"  hostile replay: {hostile.Length:N0} bytes, {Frames(hostile):N0} frames over {hostileSeconds:0} s, of which a pause of {Frames(hostile) - Frames(played.File(0)):N0} frames");
    int hostileNumber = -1;
    // Hostile reports wait their turn behind one another (half the workers at most): longer than a read may.
    using var hostileHttp = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 64 }) { BaseAddress = new Uri(server.Url), Timeout = TimeSpan.FromMinutes(3) };
    var hostileStatuses = new System.Collections.Concurrent.ConcurrentDictionary<string, int>();
    async Task<HttpStatusCode> SendHostile(int client, Random random)
    {
        // Each client its own player: a player has one report verified at a time.
        int n = client + 24 * (Interlocked.Increment(ref hostileNumber) / 24 % 200);
        using var request = new HttpRequestMessage(HttpMethod.Post, "/reports") { Content = new ByteArrayContent(GameReplays60.WithId(hostile, hostileDeals[n])) };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", hostileKeys[client]);
        using var response = await hostileHttp.SendAsync(request);
        string text = await response.Content.ReadAsStringAsync();
        string code = (int)response.StatusCode + (text.Contains("\"error\"") ? " " + JsonDocument.Parse(text).RootElement.GetProperty("error").GetString() : "");
        hostileStatuses.AddOrUpdate(code, 1, (_, v) => v + 1);
        return response.StatusCode;
    }
    var attack = Load.RunAsync(24, warmUp, phase, 100_000, SendHostile);
    var honest = await Load.PacedAsync(50, 24, warmUp, phase, Send);
    await attack;
    Console.WriteLine($"  honest reports at 50 a second beside 24 hostile ones in flight: p50 {honest.P50Ms:0} ms, p99 {honest.P99Ms:0} ms, statuses {Statuses(honest)}; hostile answers: {string.Join(", ", hostileStatuses.OrderBy(kv => kv.Key).Select(kv => $"{kv.Key}: {kv.Value}"))}");
    Report(new Figure("honest reports beside 24 hostile ones in flight, 99th percentile", honest.P99Ms, "ms", "<= 2000",
        honest.P99Ms <= 2000 && honest.Statuses.Keys.All(s => s == HttpStatusCode.OK)));

    // The drain: a second server on the same database, stopped with honest and hostile reports queued.
    await using var drained = await ServerChild.StartAsync(serverArgs);
    using var drainHttp = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 512 }) { BaseAddress = new Uri(drained.Url), Timeout = TimeSpan.FromSeconds(60) };
    int honestNumber = Deals / 2;
    async Task<HttpStatusCode> Post(HttpClient client, string key, byte[] replay)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/reports") { Content = new ByteArrayContent(replay) };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", key);
        using var response = await client.SendAsync(request);
        return response.StatusCode;
    }
    var hostileQueued = Enumerable.Range(0, 24).Select(i => Post(drainHttp, hostileKeys[i], GameReplays60.WithId(hostile, hostileDeals[24 * 199 + i]))).ToList();
    var honestQueued = Enumerable.Range(0, 200).Select(_ =>
    {
        int n = Interlocked.Increment(ref honestNumber);
        return Post(drainHttp, keys[n % keys.Count], played.File(n, dealt[n]));
    }).ToList();
    await Task.Delay(300);
    drained.Terminate();
    var honestAnswers = await Task.WhenAll(honestQueued);
    var hostileAnswers = await Task.WhenAll(hostileQueued);
    int verified = honestAnswers.Count(a => a == HttpStatusCode.OK);
    Console.WriteLine($"  stopped with 200 honest and 24 hostile reports sent: honest {string.Join(", ", honestAnswers.GroupBy(a => (int)a).Select(g => $"{g.Key}: {g.Count()}"))}; hostile {string.Join(", ", hostileAnswers.GroupBy(a => (int)a).Select(g => $"{g.Key}: {g.Count()}"))}");
    Report(new Figure("honest reports the drain verified, of 200 sent with 24 hostile ones", verified, "", "= 200", verified == 200));
}

// SQLite's durable commits against NORMAL: a score stored, in interleaved runs.
var durability = await SqliteDurability.MeasureAsync(quick ? 2 : 3, quick ? 100 : 400);
Console.WriteLine($"  SQLite, a score stored: synchronous=FULL {string.Join(" / ", durability.Select(p => $"{p.Full:0.00}"))} ms, NORMAL {string.Join(" / ", durability.Select(p => $"{p.Normal:0.00}"))} ms");

return figures.All(f => f.Pass) ? 0 : 3;

static long Frames(byte[] replay) => Morvek.Platform.Replay.GameReplay.ReadHead(replay).FrameCount;

static async Task<Dictionary<string, int>> SeedsAsync(string connection, string[] games)
{
    var seeds = new Dictionary<string, int>();
    await using var db = new Npgsql.NpgsqlConnection(connection);
    await db.OpenAsync();
    await using var cmd = new Npgsql.NpgsqlCommand("SELECT game_id, seed FROM deals", db);
    await using var r = await cmd.ExecuteReaderAsync();
    while (await r.ReadAsync()) seeds[r.GetString(0)] = r.GetInt32(1);
    return seeds;
}

// New players named prefix0, prefix1...: their keys and ids.
async Task<(List<string> Keys, List<long> Ids)> RegisterAsync(string prefix, int count)
{
    var made = (new List<string>(), new List<long>());
    for (int i = 0; i < count; i++)
    {
        using var r = await http.PostAsJsonAsync("/players", new { name = $"{prefix}{i}" });
        var body = JsonDocument.Parse(await r.Content.ReadAsStringAsync()).RootElement;
        made.Item1.Add(body.GetProperty("key").GetString()!);
        made.Item2.Add(body.GetProperty("id").GetInt64());
    }
    return made;
}

string Statuses(Load.Result r) => string.Join(", ", r.Statuses.OrderBy(kv => kv.Key).Select(kv => $"{(int)kv.Key}: {kv.Value:N0}"));

string? Arg(string name) => Array.IndexOf(args, name) is int i and >= 0 && i + 1 < args.Length ? args[i + 1] : null;
