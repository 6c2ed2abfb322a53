using Microsoft.AspNetCore.Http;
using Morvek.Server.Storage;

namespace Morvek.Server.Api;

/// <summary>The rate limits of <see cref="RateLimits"/> counted in the database, so that every server process on it
/// counts the same buckets: a client gets no more behind a balancer over several processes than from one.</summary>
public static class SharedRateLimits
{
    /// <summary>Middleware: a request past either of its limits is answered 429 with Retry-After.</summary>
    public static async Task LimitAsync(HttpContext ctx, RequestDelegate next)
    {
        var options = ctx.RequestServices.GetRequiredService<ServerOptions>();
        var buckets = ctx.RequestServices.GetRequiredService<RateBuckets>();
        foreach (var limit in new[] { RateLimits.OfAddress(ctx, options), RateLimits.OfKey(ctx, options) })
        {
            if (limit is not { } l) continue;
            if (await buckets.TryTakeAsync(l.Bucket, l.Capacity, l.PerPeriod / l.Period.TotalMilliseconds, ctx.RequestAborted) is double wait)
            {
                await ApiError.RateLimited.WriteAsync(ctx.Response, Math.Max(1, (int)Math.Ceiling(wait)));
                return;
            }
        }
        await next(ctx);
    }
}
