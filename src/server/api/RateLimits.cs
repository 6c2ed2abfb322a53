using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;

namespace Morvek.Server.Api;

/// <summary>The rate limits: per remote address for every kind of request, and per key for reports and deals; both
/// must grant a request. Counted in this process (<see cref="Configure"/>, the framework's limiter), or in the
/// database that several server processes share (<see cref="SharedRateLimits"/>).</summary>
/// <remarks>
/// Keys are counted by their hash (never the key itself) and only when they are well-formed, so made-up keys cannot
/// grow the limiter's table: they share their address's limit.
/// </remarks>
public static class RateLimits
{
    private enum Kind { Read, Report, Deal, Register, Free }

    /// <summary>One limit a request must pass: a token bucket of <paramref name="PerPeriod"/> a period, <paramref name="Burst"/> times that at most.</summary>
    public readonly record struct Limit(string Bucket, int PerPeriod, TimeSpan Period, int Burst)
    {
        public double Capacity => (double)PerPeriod * Burst;
    }

    /// <summary>The limit of the request's address, or null when it has none.</summary>
    public static Limit? OfAddress(HttpContext ctx, ServerOptions options)
    {
        var kind = KindOf(ctx.Request);
        string address = ctx.Connection.RemoteIpAddress?.ToString() ?? "unknown";
        Limit? Make(int n, TimeSpan period, int burst) => n > 0 ? new Limit($"{kind}:{address}", n, period, burst) : null;
        return kind switch
        {
            Kind.Read => Make(options.ReadsPerSecond, TimeSpan.FromSeconds(1), 2),
            Kind.Report => Make(options.AddressReportsPerMinute, TimeSpan.FromMinutes(1), 1),
            // A game holds a deal ahead, and gets a fresh one when it grows old: twice as many deals as reports.
            Kind.Deal => Make(2 * options.AddressReportsPerMinute, TimeSpan.FromMinutes(1), 1),
            Kind.Register => Make(options.RegistrationsPerHour, TimeSpan.FromHours(1), 1),
            _ => null,
        };
    }

    /// <summary>The limit of the request's key (reports and deals), or null when it has none.</summary>
    public static Limit? OfKey(HttpContext ctx, ServerOptions options)
    {
        var kind = KindOf(ctx.Request);
        if (kind is not (Kind.Report or Kind.Deal)) return null;
        // Without a well-formed key the request is refused as unauthorized anyway; the address limit holds it.
        if (PlayerKeys.Hash(PlayerKeys.FromHeader(ctx.Request.Headers.Authorization)) is not { } hash) return null;
        int n = kind == Kind.Report ? options.ReportsPerMinute : options.DealsPerMinute;
        return n > 0 ? new Limit($"{kind}:{Convert.ToHexString(hash)}", n, TimeSpan.FromMinutes(1), 2) : null;
    }

    /// <summary>The limits counted in this process, through the framework's limiter.</summary>
    public static void Configure(RateLimiterOptions o, ServerOptions options)
    {
        o.GlobalLimiter = PartitionedRateLimiter.CreateChained(
            PartitionedRateLimiter.Create<HttpContext, string>(ctx => Bucket(OfAddress(ctx, options))),
            PartitionedRateLimiter.Create<HttpContext, string>(ctx => Bucket(OfKey(ctx, options))));
        o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        o.OnRejected = (context, ct) =>
        {
            int? retry = context.Lease.TryGetMetadata(MetadataName.RetryAfter, out TimeSpan after)
                ? (int)Math.Ceiling(after.TotalSeconds)
                : 1;
            return new ValueTask(ApiError.RateLimited.WriteAsync(context.HttpContext.Response, Math.Max(1, retry ?? 1)));
        };
    }

    private static Kind KindOf(HttpRequest request)
    {
        if (request.Path.StartsWithSegments("/health")) return Kind.Free;
        if (!HttpMethods.IsPost(request.Method)) return Kind.Read;
        if (request.Path.StartsWithSegments("/reports")) return Kind.Report;
        if (request.Path.StartsWithSegments("/games")) return Kind.Deal;
        return request.Path.StartsWithSegments("/players") ? Kind.Register : Kind.Read;
    }

    // A token bucket granting a rate per period, up to its burst; no waiting line.
    private static RateLimitPartition<string> Bucket(Limit? limit)
    {
        if (limit is not { } l) return RateLimitPartition.GetNoLimiter("");
        // Tokens come back a few at a time through the period rather than all at its end; the partitioned
        // limiter replenishes its limiters every 100 ms, so no step is shorter than that.
        int steps = (int)Math.Max(1, Math.Min(l.PerPeriod, l.Period / TimeSpan.FromMilliseconds(100)));
        return RateLimitPartition.GetTokenBucketLimiter(l.Bucket, _ => new TokenBucketRateLimiterOptions
        {
            TokenLimit = (int)Math.Min(int.MaxValue, l.Capacity),
            TokensPerPeriod = (l.PerPeriod + steps - 1) / steps,
            ReplenishmentPeriod = l.Period / steps,
            QueueLimit = 0,
            AutoReplenishment = true,
        });
    }
}
