/*
 * Turns the server's command line and environment into one ServerOptions, or into a message that
 * tells the caller why it cannot start. A single table describes each option once, and its rows
 * drive the parsing, the error texts and the help alike. Parse starts from the defaults, applies
 * the environment's values, then the arguments over them, so a later source overwrites an earlier
 * one. Options are immutable: each accepted value yields a new record, and a null from a row's
 * function means the value was refused. The first refusal ends the parse.
 */
using System.Collections;
using System.Globalization;
using System.Net;
using Morvek.Server.Verify;

namespace Morvek.Server;

/// <summary>The server's options: each given as --name VALUE (or --name=VALUE), else by the environment variable MORVEK_NAME.</summary>
/// <remarks>The command line wins over the environment. A wrong value ends the server with one line naming it.</remarks>
public static class ServerCommandLine
{
    /// <summary>
    /// The exit code Program returns when Parse gives no options and help was not asked for; help
    /// itself exits with 0.
    /// </summary>
    public const int UsageError = 2;

    /// <summary>
    /// One row of the table. Value is only the placeholder shown in the help and in error messages;
    /// Apply checks the real text and returns changed options, or null to refuse it.
    /// </summary>
    private sealed record Setting(string Name, string Value, string Description, Func<ServerOptions, string, ServerOptions?> Apply)
    {
        /// <summary>
        /// Derived from the name, so the two cannot drift apart: "max-replay-bytes" is read from
        /// MORVEK_MAX_REPLAY_BYTES.
        /// </summary>
        public string Variable => "MORVEK_" + Name.ToUpperInvariant().Replace('-', '_');
    }

    // ASP.NET Core's own variable for the URLs to serve: taken when no MORVEK_ variable or option says where.
    private const string AspNetCoreUrls = "ASPNETCORE_URLS";
    /// <summary>
    /// The options that say where to serve. Setting the variable of one of them is enough to keep
    /// ASPNETCORE_URLS from being read.
    /// </summary>
    private static readonly string[] Addressing = ["urls", "listen", "port"];

    /// <summary>
    /// A new row here is enough to give an option its argument, its variable and its help line.
    /// Rows are applied from the environment and listed in the help in this order. Each function
    /// must return null for a bad value rather than throw, since Parse catches nothing.
    /// </summary>
    private static readonly Setting[] Settings =
    [
        new("urls", "URLS", "URLs to serve, as ASP.NET Core takes them: http://HOST:PORT, several split by ';' (also ASPNETCORE_URLS); instead of --listen and --port",
            (o, v) => ServerUrls.Problem(v) is null ? o with { Urls = v } : null),
        new("listen", "ADDRESS", "address to listen on (default 127.0.0.1)", (o, v) => IPAddress.TryParse(v, out _) ? o with { Listen = v } : null),
        new("port", "N", $"port to serve (default {ServerOptions.DefaultPort}; 0 picks a free one)", (o, v) => Whole(v, 0, 65535) is int n ? o with { Port = n } : null),
        new("sqlite", "FILE", "SQLite database file (default $XDG_DATA_HOME/morvek/morvek-server.db)", (o, v) => v.Length > 0 ? o with { SqlitePath = v } : null),
        new("postgres", "CONNECTION", "PostgreSQL connection string; when given, PostgreSQL is used instead of SQLite", (o, v) => v.Length > 0 ? o with { Postgres = v } : null),
        new("verifier", "NAME", $"replay verifier: {string.Join(", ", ReplayVerifiers.Names)} (default game: the game plays each replay again; none refuses every replay)", (o, v) => ReplayVerifiers.Names.Contains(v) ? o with { Verifier = v } : null),
        new("sample-verify-ms", "MS", "CPU milliseconds the sample verifier spends on each replay (default 0)", (o, v) => Whole(v, 0, 60_000) is int n ? o with { SampleVerifyTime = TimeSpan.FromMilliseconds(n) } : null),
        new("workers", "N", "replays verified at once (default half the cores)", (o, v) => Whole(v, 1, 1024) is int n ? o with { Workers = n } : null),
        new("queue", "N", "reports waiting for a worker before 503 (default 64)", (o, v) => Whole(v, 1, 100_000) is int n ? o with { QueueLength = n } : null),
        new("max-replay-bytes", "N", $"largest report body (default {ServerOptions.DefaultMaxReplayBytes})", (o, v) => Whole(v, 1024, 256 * 1024 * 1024) is int n ? o with { MaxReplayBytes = n } : null),
        new("read-rate", "N", "reads a second per address (default 100; 0: no limit)", (o, v) => Whole(v, 0, 10_000_000) is int n ? o with { ReadsPerSecond = n } : null),
        new("report-rate", "N", "reports a minute per key (default 10; 0: no limit)", (o, v) => Whole(v, 0, 10_000_000) is int n ? o with { ReportsPerMinute = n } : null),
        new("address-report-rate", "N", "reports a minute per address (default 60; 0: no limit)", (o, v) => Whole(v, 0, 10_000_000) is int n ? o with { AddressReportsPerMinute = n } : null),
        new("register-rate", "N", "registrations an hour per address (default 20; 0: no limit)", (o, v) => Whole(v, 0, 10_000_000) is int n ? o with { RegistrationsPerHour = n } : null),
        new("deal-rate", "N", "games dealt a minute per key (default 10; 0: no limit)", (o, v) => Whole(v, 0, 10_000_000) is int n ? o with { DealsPerMinute = n } : null),
        new("deal-slack", "S", "seconds a report may come later after its deal than the game took (default 300)", (o, v) => Whole(v, 1, 86_400) is int n ? o with { DealSlack = TimeSpan.FromSeconds(n) } : null),
        new("verify-floor-ms", "MS", "least milliseconds a replay's verification is given (default 2000)", (o, v) => Whole(v, 10, 3_600_000) is int n ? o with { VerifyFloor = TimeSpan.FromMilliseconds(n) } : null),
        new("verify-ms-per-minute", "MS", "milliseconds of verification a replay is given per minute of its game, above the floor (default 1200)",
            (o, v) => Whole(v, 1, 3_600_000) is int n ? o with { VerifyPerGameMinute = TimeSpan.FromMilliseconds(n) } : null),
        new("trusted-proxy", "ADDRESS", "a proxy whose X-Forwarded-For names the client (repeatable; the variable takes a list split by commas)",
            (o, v) => TrustedProxies(o, v)),
        new("report-timeout", "S", "seconds a report may take (default 30)", (o, v) => Whole(v, 1, 3600) is int n ? o with { ReportTimeout = TimeSpan.FromSeconds(n) } : null),
        new("read-timeout", "S", "seconds any other request may take (default 10)", (o, v) => Whole(v, 1, 3600) is int n ? o with { ReadTimeout = TimeSpan.FromSeconds(n) } : null),
        new("drain", "S", "seconds a stopping server gives queued reports (default 20)", (o, v) => Whole(v, 0, 3600) is int n ? o with { DrainTime = TimeSpan.FromSeconds(n) } : null),
        new("log-format", "json|simple", "log lines as JSON objects (default) or plain text", (o, v) => v is "json" or "simple" ? o with { LogFormat = v } : null),
    ];

    /// <summary>The options, or null with the error (or the help text, with <paramref name="help"/> set) in <paramref name="message"/>.</summary>
    public static ServerOptions? Parse(string[] args, IDictionary environment, out string message, out bool help)
    {
        message = "";
        help = false;
        var options = new ServerOptions();
        var fromEnvironment = new HashSet<string>();
        foreach (var s in Settings)
        {
            // A variable set to an empty text counts as unset and leaves the default. An empty
            // value on the command line does reach Apply, as in "--sqlite=".
            if (environment[s.Variable] is string value && value.Length > 0)
            {
                if (s.Apply(options, value) is not { } next)
                {
                    message = $"morvek-server: {s.Variable}: {Why(s, value)}";
                    return null;
                }
                options = next;
                fromEnvironment.Add(s.Name);
            }
        }
        // This runs before the arguments are read, so its URLs are still only a fallback: --urls
        // overwrites them, and --listen or --port clears them at the end.
        if (!fromEnvironment.Overlaps(Addressing) && environment[AspNetCoreUrls] is string aspnet && aspnet.Length > 0)
        {
            if (ServerUrls.Problem(aspnet) is string problem)
            {
                message = $"morvek-server: {AspNetCoreUrls}: {problem}";
                return null;
            }
            options = options with { Urls = aspnet };
        }
        // Conflicts are judged within one source only. MORVEK_URLS together with --port is
        // allowed, because the command line then settles which one holds.
        if (fromEnvironment.Contains("urls") && fromEnvironment.Overlaps(["listen", "port"]))
        {
            message = "morvek-server: MORVEK_URLS: cannot be used with MORVEK_LISTEN or MORVEK_PORT";
            return null;
        }
        var given = new HashSet<string>();
        // A list from the environment is replaced, not added to, by the command line's.
        bool proxiesGiven = false;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            // Arguments are read left to right, so help is given only if nothing before it was
            // refused, the environment's values included.
            if (arg is "--help" or "-h" or "-?")
            {
                help = true;
                message = Usage();
                return null;
            }
            string name = arg, value;
            // Only the first '=' splits, so a value may hold more of them: "--postgres=Host=db"
            // gives the value "Host=db". An argument that begins with '=' is not split and ends as
            // an unknown option.
            int eq = arg.IndexOf('=');
            if (eq > 0) name = arg[..eq];
            // The name must match in full and in case; shortened names are unknown options.
            var setting = Settings.FirstOrDefault(s => "--" + s.Name == name);
            if (setting is null)
            {
                message = $"morvek-server: unknown option: {name}";
                return null;
            }
            // Without '=', the next argument is the value whatever it looks like, and the index
            // moves past it. "--port --help" therefore fails on the port instead of showing the
            // help.
            if (eq > 0) value = arg[(eq + 1)..];
            else if (i + 1 < args.Length) value = args[++i];
            else
            {
                message = $"morvek-server: {name}: needs a value ({setting.Value})";
                return null;
            }
            given.Add(setting.Name);
            // The first --trusted-proxy drops the environment's list, and later ones add to the
            // new one. Clearing each time would keep only the last proxy given.
            if (setting.Name == "trusted-proxy" && !proxiesGiven)
            {
                proxiesGiven = true;
                options = options with { TrustedProxies = [] };
            }
            // Repeating any other option is no error: the last value wins.
            if (setting.Apply(options, value) is not { } applied)
            {
                message = $"morvek-server: {name}: {Why(setting, value)}";
                return null;
            }
            options = applied;
        }
        if (given.Contains("urls") && given.Overlaps(["listen", "port"]))
        {
            message = "morvek-server: --urls: cannot be used with --listen or --port";
            return null;
        }
        // The command line wins: an address given there replaces URLs from the environment.
        if (!given.Contains("urls") && given.Overlaps(["listen", "port"])) options = options with { Urls = null };
        return options;
    }

    // What is wrong with a value: the URLs say just what; any other option names the kind of value it takes.
    private static string Why(Setting s, string value) =>
        s.Name == "urls" && ServerUrls.Problem(value) is string problem ? problem : $"not a valid {s.Value}: \"{value}\"";

    // One address, or (from the environment) a list split by commas, added to those given.
    private static ServerOptions? TrustedProxies(ServerOptions o, string text)
    {
        // Works on a copy, so the list held by the options passed in stays as it was.
        var list = o.TrustedProxies.ToList();
        foreach (string part in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            // One bad address refuses the whole list; nothing is partly added.
            if (!IPAddress.TryParse(part, out var address)) return null;
            list.Add(address);
        }
        // A text without any address, such as "," or an empty one, adds nothing and is refused.
        return list.Count > o.TrustedProxies.Count ? o with { TrustedProxies = list } : null;
    }

    /// <summary>The help text: every option with its variable.</summary>
    public static string Usage()
    {
        var lines = new List<string> { "morvek-server: the online leaderboard of Morvek.", "", "options (each also read from its environment variable):" };
        // The left column is padded to 34 characters; a longer option pushes its description right
        // and is not cut.
        foreach (var s in Settings) lines.Add($"  --{s.Name} {s.Value}".PadRight(34) + $" {s.Variable}: {s.Description}");
        return string.Join(Environment.NewLine, lines);
    }

    /// <summary>
    /// Takes plain digits only: a sign, a space or a separator gives null, as does a number too
    /// large for an int. Both bounds are included, so for a port "65535" passes and "65536" does
    /// not.
    /// </summary>
    private static int? Whole(string text, int min, int max) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v >= min && v <= max ? v : null;
}
