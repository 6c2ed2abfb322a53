using System.Diagnostics;
using System.Net;

namespace Morvek.Server.Bench;

/// <summary>A closed-loop load: a number of clients, each sending its next request when the last is answered, for a bounded time.</summary>
public static class Load
{
    public sealed record Result(int Requests, double Seconds, double P50Ms, double P99Ms, IReadOnlyDictionary<HttpStatusCode, int> Statuses)
    {
        public double PerSecond => Requests / Seconds;
    }

    /// <summary>Runs <paramref name="send"/> from <paramref name="clients"/> loops for <paramref name="time"/> after a warm-up, at most <paramref name="limit"/> requests in all.</summary>
    public static async Task<Result> RunAsync(int clients, TimeSpan warmUp, TimeSpan time, int limit, Func<int, Random, Task<HttpStatusCode>> send)
    {
        var latencies = new List<double>[clients];
        var statuses = new Dictionary<HttpStatusCode, int>[clients];
        int sent = 0;
        var clock = Stopwatch.StartNew();
        var end = warmUp + time;
        var tasks = Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
        {
            var random = new Random(c * 7919 + 1);
            latencies[c] = new List<double>();
            statuses[c] = new Dictionary<HttpStatusCode, int>();
            while (clock.Elapsed < end && Interlocked.Increment(ref sent) <= limit)
            {
                long start = Stopwatch.GetTimestamp();
                var status = await send(c, random);
                if (clock.Elapsed < warmUp) continue;
                latencies[c].Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                statuses[c][status] = statuses[c].GetValueOrDefault(status) + 1;
            }
        })).ToArray();
        await Task.WhenAll(tasks);
        double seconds = Math.Min(clock.Elapsed.TotalSeconds, end.TotalSeconds) - warmUp.TotalSeconds;
        var all = latencies.SelectMany(l => l).Order().ToArray();
        var merged = statuses.SelectMany(d => d).GroupBy(kv => kv.Key).ToDictionary(g => g.Key, g => g.Sum(kv => kv.Value));
        return new Result(all.Length, Math.Max(seconds, 1e-3), Percentile(all, 0.5), Percentile(all, 0.99), merged);
    }

    /// <summary>Sends at a steady <paramref name="rate"/> a second from <paramref name="clients"/> loops for <paramref name="time"/> after a warm-up.</summary>
    /// <remarks>
    /// Each request has its moment on a fixed timetable, and its latency is measured from that moment, not from when
    /// it was sent: a server that falls behind shows it in the latencies instead of slowing the load to its pace.
    /// </remarks>
    public static async Task<Result> PacedAsync(int rate, int clients, TimeSpan warmUp, TimeSpan time, Func<int, Random, Task<HttpStatusCode>> send)
    {
        var latencies = new List<double>[clients];
        var statuses = new Dictionary<HttpStatusCode, int>[clients];
        var clock = Stopwatch.StartNew();
        var end = warmUp + time;
        double interval = clients / (double)rate;
        var tasks = Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
        {
            var random = new Random(c * 7919 + 1);
            latencies[c] = new List<double>();
            statuses[c] = new Dictionary<HttpStatusCode, int>();
            for (long k = 0; ; k++)
            {
                double due = (k + c / (double)clients) * interval;
                if (due >= end.TotalSeconds) break;
                double wait = due - clock.Elapsed.TotalSeconds;
                if (wait > 0) await Task.Delay(TimeSpan.FromSeconds(wait));
                var status = await send(c, random);
                if (due < warmUp.TotalSeconds) continue;
                latencies[c].Add((clock.Elapsed.TotalSeconds - due) * 1000);
                statuses[c][status] = statuses[c].GetValueOrDefault(status) + 1;
            }
        })).ToArray();
        await Task.WhenAll(tasks);
        double seconds = clock.Elapsed.TotalSeconds - warmUp.TotalSeconds;
        var all = latencies.SelectMany(l => l).Order().ToArray();
        var merged = statuses.SelectMany(d => d).GroupBy(kv => kv.Key).ToDictionary(g => g.Key, g => g.Sum(kv => kv.Value));
        return new Result(all.Length, Math.Max(seconds, 1e-3), Percentile(all, 0.5), Percentile(all, 0.99), merged);
    }

    private static double Percentile(double[] sorted, double p) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
}
