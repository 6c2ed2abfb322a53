using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Npgsql;

namespace Morvek.Server.Tests;

/// <summary>A throwaway PostgreSQL cluster in a temporary folder, on a free loopback port, removed when disposed.</summary>
/// <remarks>
/// PostgreSQL will not run as root: as root (CI) the cluster is made and run by the "postgres" user through
/// runuser, otherwise by the current user. It takes password logins only, with a password drawn for this run.
/// </remarks>
public sealed class TempPostgres : IAsyncDisposable
{
    private const string User = "morvek";
    private readonly string folder;
    private readonly string bin;
    private readonly string password;

    private TempPostgres(string folder, string bin, string password, int port)
    {
        this.folder = folder;
        this.bin = bin;
        this.password = password;
        Port = port;
    }

    public int Port { get; }

    /// <summary>The newest installed PostgreSQL's bin folder (Debian's layout), or null.</summary>
    public static string? FindBin()
    {
        const string Root = "/usr/lib/postgresql";
        if (!Directory.Exists(Root)) return null;
        return Directory.GetDirectories(Root)
            .Select(d => (Version: int.TryParse(Path.GetFileName(d), out int v) ? v : 0, Bin: Path.Combine(d, "bin")))
            .Where(x => File.Exists(Path.Combine(x.Bin, "initdb")) && File.Exists(Path.Combine(x.Bin, "pg_ctl")))
            .OrderByDescending(x => x.Version)
            .Select(x => x.Bin)
            .FirstOrDefault();
    }

    /// <summary>Makes and starts a cluster; throws when that fails. <paramref name="settings"/> go to the server's command line (-c name=value).</summary>
    public static async Task<TempPostgres> StartAsync(IEnumerable<string>? settings = null)
    {
        string bin = FindBin() ?? throw new InvalidOperationException("PostgreSQL is not installed (no /usr/lib/postgresql/*/bin/initdb)");
        string folder = Directory.CreateTempSubdirectory("morvek-pg-").FullName;
        string password = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        try
        {
            string passwordFile = Path.Combine(folder, "password");
            await File.WriteAllTextAsync(passwordFile, password);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(passwordFile, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            if (Environment.UserName == "root") await RunAsync("chown", ["-R", "postgres:postgres", folder], asPostgres: false);
            await RunAsync(Path.Combine(bin, "initdb"), ["-D", Path.Combine(folder, "data"), "-U", User, $"--pwfile={passwordFile}",
                "-A", "scram-sha-256", "-E", "UTF8", "--locale=C", "--no-sync"], asPostgres: true);
            File.Delete(passwordFile);
            int port = FreePort();
            var options = new List<string> { "-p", port.ToString(), "-k", folder, "-c", "listen_addresses=127.0.0.1" };
            foreach (string s in settings ?? []) options.AddRange(["-c", s]);
            await RunAsync(Path.Combine(bin, "pg_ctl"), ["-D", Path.Combine(folder, "data"), "-l", Path.Combine(folder, "log"), "-w", "-t", "60",
                "-o", string.Join(' ', options), "start"], asPostgres: true);
            return new TempPostgres(folder, bin, password, port);
        }
        catch
        {
            Directory.Delete(folder, recursive: true);
            throw;
        }
    }

    /// <summary>A connection string to a database of the cluster.</summary>
    public string ConnectionString(string database) => new NpgsqlConnectionStringBuilder
    {
        Host = "127.0.0.1",
        Port = Port,
        Username = User,
        Password = password,
        Database = database,
        Pooling = true,
        MaxPoolSize = 50,
    }.ToString();

    /// <summary>A new, empty database; returns its connection string.</summary>
    public async Task<string> CreateDatabaseAsync()
    {
        // The name is ours, made of hex digits: nothing from outside reaches this statement.
        string name = "t_" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));
        await using var connection = new NpgsqlConnection(ConnectionString("postgres"));
        await connection.OpenAsync();
        await using var cmd = new NpgsqlCommand($"CREATE DATABASE \"{name}\"", connection);
        await cmd.ExecuteNonQueryAsync();
        return ConnectionString(name);
    }

    public async ValueTask DisposeAsync()
    {
        NpgsqlConnection.ClearAllPools();
        try
        {
            await RunAsync(Path.Combine(bin, "pg_ctl"), ["-D", Path.Combine(folder, "data"), "-m", "immediate", "-w", "stop"], asPostgres: true);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static async Task RunAsync(string file, string[] args, bool asPostgres)
    {
        var info = asPostgres && Environment.UserName == "root"
            ? new ProcessStartInfo("runuser", ["-u", "postgres", "--", file, .. args])
            : new ProcessStartInfo(file, args);
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.WorkingDirectory = "/";
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        await p.WaitForExitAsync(limit.Token);
        if (p.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(file)} failed ({p.ExitCode}): {await error} {await output}");
    }
}
