using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;

namespace Morvek.Server.Api;

/// <summary>The rate limits, through the framework's limiter: per remote address for every kind of request, and per key for reports.</summary>
/// <remarks>
/// Both limits must grant a request. Keys are partitioned by their hash (never the key itself) and only when
/// they are well-formed, so made-up keys cannot grow the limiter's table: they share their address's partition.
/// </remarks>
public static class RateLimits
{
    private enum Kind { Read, Report, Register, Free }

    public static void Configure(RateLimiterOptions o, ServerOptions options)
    {
        var perAddress = PartitionedRateLimiter.Create<HttpContext, (Kind, string)>(ctx =>
        {
            var kind = KindOf(ctx.Request);
            string address = ctx.Connection.RemoteIpAddress?.ToString() ?? "unknown";
            return kind switch
            {
                Kind.Read => Bucket((kind, address), options.ReadsPerSecond, TimeSpan.FromSeconds(1)),
                Kind.Report => Bucket((kind, address), options.AddressReportsPerMinute, TimeSpan.FromMinutes(1), burst: 1),
                Kind.Register => Bucket((kind, address), options.RegistrationsPerHour, TimeSpan.FromHours(1), burst: 1),
                _ => RateLimitPartition.GetNoLimiter((kind, address)),
            };
        });
        var perKey = PartitionedRateLimiter.Create<HttpContext, string>(ctx =>
        {
            if (KindOf(ctx.Request) != Kind.Report) return RateLimitPartition.GetNoLimiter("");
            byte[]? hash = PlayerKeys.Hash(PlayerKeys.FromHeader(ctx.Request.Headers.Authorization));
            // Without a well-formed key the report is refused as unauthorized anyway; the address limit holds it.
            if (hash is null) return RateLimitPartition.GetNoLimiter("");
            return Bucket(Convert.ToHexString(hash), options.ReportsPerMinute, TimeSpan.FromMinutes(1));
        });
        o.GlobalLimiter = PartitionedRateLimiter.CreateChained(perAddress, perKey);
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
        if (HttpMethods.IsPost(request.Method))
            return request.Path.StartsWithSegments("/reports") ? Kind.Report : request.Path.StartsWithSegments("/players") ? Kind.Register : Kind.Read;
        return Kind.Read;
    }

    // A token bucket granting a rate per period, twice that in a burst (or the burst factor given); no waiting line.
    private static RateLimitPartition<T> Bucket<T>(T key, int perPeriod, TimeSpan period, int burst = 2)
    {
        if (perPeriod <= 0) return RateLimitPartition.GetNoLimiter(key);
        // Tokens come back a few at a time through the period rather than all at its end; the partitioned
        // limiter replenishes its limiters every 100 ms, so no step is shorter than that.
        int steps = (int)Math.Max(1, Math.Min(perPeriod, period / TimeSpan.FromMilliseconds(100)));
        return RateLimitPartition.GetTokenBucketLimiter(key, _ => new TokenBucketRateLimiterOptions
        {
            TokenLimit = (int)Math.Min(int.MaxValue, (long)perPeriod * burst),
            TokensPerPeriod = (perPeriod + steps - 1) / steps,
            ReplenishmentPeriod = period / steps,
            QueueLimit = 0,
            AutoReplenishment = true,
        });
    }
}
