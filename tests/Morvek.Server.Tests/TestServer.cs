using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Morvek.Server.Verify;

namespace Morvek.Server.Tests;

/// <summary>The real server in the framework's test host: its options, a verifier and clock of the test's choosing, its logs kept.</summary>
public sealed class TestServer : IAsyncDisposable
{
    private TestServer(WebApplication app, LogSink logs, TimeProvider? clock, Uri? address)
    {
        App = app;
        Logs = logs;
        Clock = clock as SettableClock;
        Address = address;
        Client = new ApiClient(address is null ? app.GetTestClient() : new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(60) });
    }

    /// <summary>Where the server listens on loopback, when it was started there (a browser's tests); else null, in memory.</summary>
    public Uri? Address { get; }

    public WebApplication App { get; }
    public ApiClient Client { get; }
    public LogSink Logs { get; }

    /// <summary>The server's clock, when the test set one it can move.</summary>
    public SettableClock? Clock { get; }

    /// <summary>Options for tests: no rate limits unless a test sets them, one worker per two cores.</summary>
    public static ServerOptions Options(string? postgres, string sqlite) => new()
    {
        Port = 0,
        Postgres = postgres,
        SqlitePath = sqlite,
        Verifier = "sample",
        ReadsPerSecond = 0,
        ReportsPerMinute = 0,
        AddressReportsPerMinute = 0,
        RegistrationsPerHour = 0,
        LogFormat = "simple",
    };

    /// <summary>Starts the server in memory, or with <paramref name="loopback"/> on a free loopback port (for a browser); <paramref name="routes"/> may add routes of the test's own.</summary>
    public static async Task<TestServer> StartAsync(ServerOptions options, IReplayVerifier? verifier = null, TimeProvider? clock = null,
        bool loopback = false, Action<WebApplication>? routes = null)
    {
        var logs = new LogSink();
        if (loopback) options = options with { Listen = "127.0.0.1", Port = 0, Urls = null };
        var app = ServerApp.Build(options, b =>
        {
            if (!loopback) b.WebHost.UseTestServer();
            b.Logging.ClearProviders();
            b.Logging.AddProvider(logs);
            if (verifier is not null) b.Services.AddSingleton(verifier);
            if (clock is not null) b.Services.AddSingleton(clock);
        });
        routes?.Invoke(app);
        await ServerApp.PrepareAsync(app);
        await app.StartAsync();
        return new TestServer(app, logs, clock, loopback ? new Uri(app.Urls.First()) : null);
    }

    public async ValueTask DisposeAsync()
    {
        if (Address is not null) Client.Http.Dispose();
        await App.StopAsync();
        await App.DisposeAsync();
    }
}
