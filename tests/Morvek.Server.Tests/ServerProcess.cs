using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Morvek.Server.Tests;

/// <summary>The built server as a child process (dotnet Morvek.Server.dll) on a free loopback port, killed if still running when disposed.</summary>
public sealed class ServerProcess : IAsyncDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();

    private ServerProcess(Process process, int port)
    {
        this.process = process;
        Port = port;
        Client = new ApiClient(new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{port}"), Timeout = TimeSpan.FromSeconds(60) });
    }

    public int Port { get; }
    public ApiClient Client { get; }

    /// <summary>Everything the server printed so far.</summary>
    public string Output { get { lock (output) return output.ToString(); } }

    public bool HasExited => process.HasExited;

    public int ExitCode => process.ExitCode;

    /// <summary>Starts the server with these options (a free port is added); does not wait for it to serve.</summary>
    public static ServerProcess Start(params string[] args) => StartOn(FreePort(), args);

    /// <summary>Starts the server on <paramref name="port"/> (one a client was already pointed at); does not wait for it to serve.</summary>
    public static ServerProcess StartOn(int port, params string[] args) => StartOn(port, new Dictionary<string, string>(), args);

    /// <summary>Starts the server with these variables set too; told its URLs (--urls, ASPNETCORE_URLS), it is given no port.</summary>
    public static ServerProcess StartOn(int port, Dictionary<string, string> environment, params string[] args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Morvek.Server.dll");
        bool urls = args.Contains("--urls") || environment.ContainsKey("ASPNETCORE_URLS") || environment.ContainsKey("MORVEK_URLS");
        var info = new ProcessStartInfo("dotnet", urls ? [dll, .. args] : [dll, "--port", port.ToString(), .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var (name, value) in environment) info.Environment[name] = value;
        var p = Process.Start(info)!;
        var server = new ServerProcess(p, port);
        p.OutputDataReceived += (_, e) => server.Append(e.Data);
        p.ErrorDataReceived += (_, e) => server.Append(e.Data);
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return server;
    }

    /// <summary>Waits until /health answers; fails the test with the server's output if it does not within a minute.</summary>
    public async Task WaitUntilServingAsync()
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            if (process.HasExited) break;
            try
            {
                if ((await Client.Http.GetAsync("/health")).IsSuccessStatusCode) return;
            }
            catch (HttpRequestException) { }
            await Task.Delay(100);
        }
        Assert.Fail($"the server did not start serving:\n{Output}");
    }

    /// <summary>Asks the server to stop, as a service manager does (SIGTERM).</summary>
    public void Terminate()
    {
        using var kill = Process.Start("kill", ["-TERM", process.Id.ToString()])!;
        kill.WaitForExit();
    }

    /// <summary>Waits for the process to end; false when it is still running after the time given.</summary>
    public async Task<bool> WaitForExitAsync(TimeSpan limit)
    {
        using var cts = new CancellationTokenSource(limit);
        try
        {
            await process.WaitForExitAsync(cts.Token);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
        }
        Client.Http.Dispose();
        process.Dispose();
    }

    private void Append(string? line)
    {
        if (line is null) return;
        lock (output) output.AppendLine(line);
    }

    /// <summary>A loopback port nobody listens on now.</summary>
    public static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
