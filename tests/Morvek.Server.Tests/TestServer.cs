using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Morvek.Server.Verify;

namespace Morvek.Server.Tests;

/// <summary>The real server in the framework's test host: its options, a verifier and clock of the test's choosing, its logs kept.</summary>
public sealed class TestServer : IAsyncDisposable
{
    private TestServer(WebApplication app, LogSink logs, TimeProvider? clock)
    {
        App = app;
        Logs = logs;
        Clock = clock as SettableClock;
        Client = new ApiClient(app.GetTestClient());
    }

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

    public static async Task<TestServer> StartAsync(ServerOptions options, IReplayVerifier? verifier = null, TimeProvider? clock = null)
    {
        var logs = new LogSink();
        var app = ServerApp.Build(options, b =>
        {
            b.WebHost.UseTestServer();
            b.Logging.ClearProviders();
            b.Logging.AddProvider(logs);
            if (verifier is not null) b.Services.AddSingleton(verifier);
            if (clock is not null) b.Services.AddSingleton(clock);
        });
        await ServerApp.PrepareAsync(app);
        await app.StartAsync();
        return new TestServer(app, logs, clock);
    }

    public async ValueTask DisposeAsync()
    {
        await App.StopAsync();
        await App.DisposeAsync();
    }
}
