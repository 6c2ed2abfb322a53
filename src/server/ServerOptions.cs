namespace Morvek.Server;

/// <summary>Everything the server can be told at start, with its defaults; read by <see cref="ServerCommandLine"/>.</summary>
public sealed record ServerOptions
{
    /// <summary>The port served when none is given.</summary>
    public const int DefaultPort = 5180;

    /// <summary>The largest replay taken: two hours of play at the replay format's most of 32 KiB a game minute, rounded up.</summary>
    public const int DefaultMaxReplayBytes = 4 * 1024 * 1024;

    /// <summary>The URLs to serve, as ASP.NET Core takes them (--urls, ASPNETCORE_URLS: "http://127.0.0.1:5180;http://[::1]:5180");
    /// when set, <see cref="Listen"/> and <see cref="Port"/> are not used.</summary>
    public string? Urls { get; init; }

    /// <summary>The proxies whose X-Forwarded-For is believed: a request from one of them is from the address it names.</summary>
    public IReadOnlyList<System.Net.IPAddress> TrustedProxies { get; init; } = [];

    /// <summary>Address listened on; loopback unless told otherwise.</summary>
    public string Listen { get; init; } = "127.0.0.1";

    /// <summary>TCP port; 0 picks a free one.</summary>
    public int Port { get; init; } = DefaultPort;

    /// <summary>The SQLite file used when no PostgreSQL connection string is given.</summary>
    public string SqlitePath { get; init; } = DefaultSqlitePath();

    /// <summary>A PostgreSQL connection string; when set, the server uses PostgreSQL and not SQLite.</summary>
    public string? Postgres { get; init; }

    /// <summary>Which replay verifier runs reports: see <see cref="Verify.ReplayVerifiers"/>.</summary>
    public string Verifier { get; init; } = "game";

    /// <summary>CPU time the sample verifier spends on each replay, standing in for a game being run.</summary>
    public TimeSpan SampleVerifyTime { get; init; } = TimeSpan.Zero;

    /// <summary>Replays verified at once. Half the cores by default, so reads always have the other half.</summary>
    public int Workers { get; init; } = Math.Max(1, Environment.ProcessorCount / 2);

    /// <summary>Reports waiting for a worker before new ones are answered 503.</summary>
    public int QueueLength { get; init; } = 64;

    /// <summary>Largest request body of a report.</summary>
    public int MaxReplayBytes { get; init; } = DefaultMaxReplayBytes;

    /// <summary>Board and replay reads a second from one address (twice as many in a burst); 0: no limit.</summary>
    public int ReadsPerSecond { get; init; } = 100;

    /// <summary>Reports a minute with one key (twice as many in a burst); 0: no limit.</summary>
    public int ReportsPerMinute { get; init; } = 10;

    /// <summary>Games dealt a minute to one key (twice as many in a burst); 0: no limit.</summary>
    public int DealsPerMinute { get; init; } = 10;

    /// <summary>How much later than the game's own length after its deal a report may come: the time between the deal
    /// and the game's start, and the report's way to the server.</summary>
    public TimeSpan DealSlack { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>The least time a replay's verification is given, however short its game.</summary>
    public TimeSpan VerifyFloor { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>The time a replay's verification is given for each minute of its game time, above the floor; an honest
    /// minute takes tens of milliseconds.</summary>
    public TimeSpan VerifyPerGameMinute { get; init; } = TimeSpan.FromMilliseconds(1200);

    /// <summary>Reports (and deals) a minute from one address, whatever the key; 0: no limit.</summary>
    public int AddressReportsPerMinute { get; init; } = 60;

    /// <summary>Players registered an hour from one address; 0: no limit.</summary>
    public int RegistrationsPerHour { get; init; } = 20;

    /// <summary>Longest a report may take, waiting and verifying, before it is answered 504 (a retry gets the outcome).</summary>
    public TimeSpan ReportTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Longest any other request may take.</summary>
    public TimeSpan ReadTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Time a stopping server gives the queued reports to be verified; those still waiting then are answered 503.</summary>
    public TimeSpan DrainTime { get; init; } = TimeSpan.FromSeconds(20);

    /// <summary>"json" (one JSON object a line, with scopes) or "simple" (for a person at a terminal).</summary>
    public string LogFormat { get; init; } = "json";

    /// <summary>The per-user data folder's morvek-server.db, beside the game's own files.</summary>
    public static string DefaultSqlitePath()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return Path.Combine(root, "morvek", "morvek-server.db");
    }
}
