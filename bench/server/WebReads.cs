using System.Net;
using Morvek.Bench;

namespace Morvek.Server.Bench;

/// <summary>The web board's pages against the API's reads, in interleaved pairs of closed-loop runs: the all-time
/// board's page against the API's top 100 of it (the same query, the same rows), and a player's page (their place on
/// the four boards and their best games) against the API's rank of a player with two rows either side.</summary>
public static class WebReads
{
    private const int Clients = 64;

    public static async Task<List<Figure>> MeasureAsync(HttpClient http, int players, int rounds, TimeSpan warmUp, TimeSpan time)
    {
        var figures = new List<Figure>();
        var pairs = new (string Name, Func<Random, string> Page, Func<Random, string> Api)[]
        {
            ("the all-time board: its page (/) against /boards/all?top=100", _ => "/", _ => "/boards/all?top=100"),
            ("a player: their page (/player/ID) against /boards/all/players/ID?around=2",
                r => $"/player/{r.Next(1, players + 1)}", r => $"/boards/all/players/{r.Next(1, players + 1)}?around=2"),
        };
        foreach (var (name, page, api) in pairs)
        {
            var pageRates = new List<double>();
            var apiRates = new List<double>();
            for (int round = 0; round < rounds; round++)
            {
                // Each round runs both, the order turned every round, so that a drift in the machine's load falls on both.
                foreach (bool pageFirst in round % 2 == 0 ? new[] { true, false } : [false, true])
                {
                    var paths = pageFirst ? page : api;
                    var run = await Load.RunAsync(Clients, warmUp, time, 2_000_000, (_, random) => GetAsync(http, paths(random)));
                    if (run.Statuses.Keys.Any(s => s != HttpStatusCode.OK))
                        throw new InvalidOperationException($"{name}: statuses {string.Join(", ", run.Statuses.Select(kv => $"{(int)kv.Key}: {kv.Value}"))}");
                    (pageFirst ? pageRates : apiRates).Add(run.PerSecond);
                }
            }
            double ratio = Median(pageRates) / Median(apiRates);
            Console.WriteLine($"  {name}, {rounds} pairs from {Clients} clients: page {Spread(pageRates)} a second, API {Spread(apiRates)} (min / median / max); medians' ratio {ratio:0.00}");
            figures.Add(new Figure($"web page reads a second against the API's, {name}", ratio, "x", "shown", true));
        }
        return figures;
    }

    private static async Task<HttpStatusCode> GetAsync(HttpClient http, string path)
    {
        using var response = await http.GetAsync(path);
        await response.Content.ReadAsByteArrayAsync();
        return response.StatusCode;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static string Spread(List<double> values) => $"{values.Min():N0} / {Median(values):N0} / {values.Max():N0}";
}
