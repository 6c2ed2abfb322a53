using System.Net;
using System.Text.Json;
using System.Text.Json.Serialization;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.Http.Timeouts;
using Morvek.Server.Api;
using Morvek.Server.Names;
using Morvek.Server.Reports;
using Morvek.Server.Storage;
using Morvek.Server.Verify;
using Morvek.Server.Web;

namespace Morvek.Server;

/// <summary>Builds the server: its services, limits and routes, from its options.</summary>
public static class ServerApp
{
    /// <summary>The web application, not yet started; <paramref name="services"/> may replace services (tests put a fake verifier or clock here).</summary>
    public static WebApplication Build(ServerOptions options, Action<WebApplicationBuilder>? configure = null)
    {
        // The server's own options own the command line; nothing else is read from it.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
        if (options.Urls is string urls) builder.WebHost.UseUrls(urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        builder.WebHost.ConfigureKestrel(k =>
        {
            if (options.Urls is null) k.Listen(IPAddress.Parse(options.Listen), options.Port);
            k.Limits.MaxRequestBodySize = options.MaxReplayBytes;
            k.AddServerHeader = false;
        });
        builder.Services.Configure<HostOptions>(h => h.ShutdownTimeout = options.DrainTime + TimeSpan.FromSeconds(10));

        builder.Logging.ClearProviders();
        if (options.LogFormat == "json") builder.Logging.AddJsonConsole(j => { j.IncludeScopes = true; j.TimestampFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'"; j.UseUtcTimestamp = true; });
        else builder.Logging.AddSimpleConsole(s => { s.IncludeScopes = true; s.SingleLine = true; });
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);

        builder.Services.ConfigureHttpJsonOptions(j =>
        {
            j.SerializerOptions.DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull;
            j.SerializerOptions.PropertyNamingPolicy = JsonNamingPolicy.CamelCase;
        });
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton<Database>(_ => options.Postgres is string pg ? new PostgresDatabase(pg) : new SqliteDatabase(options.SqlitePath));
        // The verifier the workers run: the one line to change when another verifier is plugged in.
        builder.Services.AddSingleton<IReplayVerifier>(_ => ReplayVerifiers.Create(options.Verifier, options.SampleVerifyTime)!);
        builder.Services.AddSingleton(_ => NameKeys.Create());
        builder.Services.AddSingleton<Players>();
        builder.Services.AddSingleton<Scores>();
        builder.Services.AddSingleton<Deals>();
        builder.Services.AddSingleton<Boards>();
        builder.Services.AddSingleton<RateBuckets>();
        builder.Services.AddSingleton<DatabaseHealth>();
        builder.Services.AddHostedService<DatabaseWatch>();
        builder.Services.AddSingleton<ReportVerification>();
        builder.Services.AddSingleton<ReportQueue>();
        builder.Services.AddHostedService(sp => sp.GetRequiredService<ReportQueue>());
        builder.Services.AddRateLimiter(o => RateLimits.Configure(o, options));
        builder.Services.Configure<ForwardedHeadersOptions>(f =>
        {
            f.ForwardedHeaders = ForwardedHeaders.XForwardedFor;
            // Only the proxies named: anyone else's X-Forwarded-For is a claim, not an address.
            f.KnownProxies.Clear();
            f.KnownIPNetworks.Clear();
            foreach (var proxy in options.TrustedProxies) f.KnownProxies.Add(proxy);
            f.ForwardLimit = 1;
        });
        // A malformed query or body is answered in the API's form, not with an empty 400.
        builder.Services.Configure<RouteHandlerOptions>(r => r.ThrowOnBadRequest = true);
        builder.Services.AddRequestTimeouts(t =>
        {
            t.DefaultPolicy = Timeout(options.ReadTimeout);
            t.AddPolicy(ReportEndpoints.TimeoutPolicy, Timeout(options.ReportTimeout));
        });
        configure?.Invoke(builder);

        var app = builder.Build();
        if (options.TrustedProxies.Count > 0) app.UseForwardedHeaders();
        app.Use(Unexpected);
        app.UseStatusCodePages(BodyOfStatus);
        if (app.Services.GetRequiredService<Database>().Shared) app.Use(SharedRateLimits.LimitAsync);
        else app.UseRateLimiter();
        app.UseRequestTimeouts();
        PlayerEndpoints.Map(app);
        GameEndpoints.Map(app);
        ReportEndpoints.Map(app);
        BoardEndpoints.Map(app);
        WebEndpoints.Map(app);
        app.MapGet("/health", Health);
        app.MapFallback(() => ApiError.NotFound.Result());
        return app;
    }

    /// <summary>Creates or upgrades the database's schema; run before the server takes requests.</summary>
    public static async Task PrepareAsync(WebApplication app, CancellationToken ct = default)
    {
        var database = app.Services.GetRequiredService<Database>();
        var logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Morvek.Server.Schema");
        await SchemaMigrator.MigrateAsync(database, logger, app.Services.GetRequiredService<TimeProvider>(), ct);
        await NameRekeying.RunAsync(database, app.Services.GetRequiredService<NameKeys>(), logger, ct);
        var health = app.Services.GetRequiredService<DatabaseHealth>();
        await health.InitAsync(ct);
        await health.CheckAsync(ct);
        if (app.Services.GetRequiredService<IReplayVerifier>() is NoReplayVerifier)
            logger.LogWarning("no replay verifier is plugged in: every report will be refused");
        else if (app.Services.GetRequiredService<IReplayVerifier>() is SampleReplayVerifier)
            logger.LogWarning("the sample replay verifier is in use: it is for tests and benchmarks, and its scores prove nothing");
    }

    /// <summary>
    /// Time running out cancels the request's token, so a handler stops early only if it passes
    /// that token on.
    /// </summary>
    private static RequestTimeoutPolicy Timeout(TimeSpan after) => new()
    {
        Timeout = after,
        TimeoutStatusCode = StatusCodes.Status504GatewayTimeout,
        WriteTimeoutResponse = ctx => ApiError.Timeout.WriteAsync(ctx.Response),
    };

    // Healthy only while the database opened is there and takes a write; the version is the game's whose replays
    // this server plays, so a client of another build knows its games would be refused.
    private static async Task<IResult> Health(Database database, DatabaseHealth health, ReportQueue queue, IReplayVerifier verifier, CancellationToken ct)
    {
        if (await health.CheckAsync(ct) is { } problem) return ApiError.Unavailable.Because(problem).Result(5);
        return Results.Ok(new
        {
            status = queue.Open ? "ok" : "stopping",
            database = database.Kind,
            version = verifier.ProgramVersion,
            verifying = queue.Busy,
            queued = queue.Queued,
        });
    }

    // A refusal the framework makes without a body (a method a path does not take, a value that does not parse)
    // gets the API's JSON all the same.
    private static Task BodyOfStatus(StatusCodeContext context)
    {
        var response = context.HttpContext.Response;
        var error = response.StatusCode switch
        {
            404 => ApiError.NotFound,
            413 => ApiError.TooLarge,
            >= 500 => ApiError.Internal,
            _ => ApiError.BadRequest with { Status = response.StatusCode },
        };
        return error.WriteAsync(response);
    }

    // Whatever fails unforeseen is answered in the API's own form, and logged without the request's headers.
    private static async Task Unexpected(HttpContext ctx, RequestDelegate next)
    {
        try
        {
            await next(ctx);
        }
        catch (BadHttpRequestException e) when (!ctx.Response.HasStarted)
        {
            ctx.Response.Clear();
            await (e.StatusCode == 413 ? ApiError.TooLarge : ApiError.BadRequest).WriteAsync(ctx.Response);
        }
        catch (Exception e) when (e is not OperationCanceledException && !ctx.Response.HasStarted)
        {
            ctx.RequestServices.GetRequiredService<ILogger<WebApplication>>().LogError(e, "{Method} {Path} failed", ctx.Request.Method, ctx.Request.Path);
            var error = e is System.Data.Common.DbException ? ApiError.Unavailable : ApiError.Internal;
            ctx.Response.Clear();
            await error.WriteAsync(ctx.Response, error.Status == 503 ? 5 : null);
        }
    }
}
