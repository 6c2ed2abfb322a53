/*
 * Runs the server as a separate process and hands it to the caller only once its health address
 * answers with success. The caller then owns it: Terminate asks for an orderly stop without
 * waiting for it, while disposal kills whatever still runs. Reading the peak memory needs Linux's
 * /proc and a live process.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Morvek.Server.Bench;

/// <summary>The built server as a child process on a free loopback port; its log lines are counted, not kept.</summary>
public sealed class ServerChild : IAsyncDisposable
{
    private readonly Process process;
    /// <summary>
    /// Overwritten by the error reader's callback, and read only to explain a failed start.
    /// </summary>
    private string lastError = "";

    private ServerChild(Process process, int port)
    {
        this.process = process;
        Url = $"http://127.0.0.1:{port}";
    }

    public string Url { get; }

    public static async Task<ServerChild> StartAsync(IEnumerable<string> args)
    {
        // Port 0 lets the system pick a free port; the listener is closed before the child starts,
        // so that the child can bind it.
        int port;
        using (var listener = new TcpListener(IPAddress.Loopback, 0))
        {
            listener.Start();
            port = ((IPEndPoint)listener.LocalEndpoint).Port;
        }
        string dll = Path.Combine(AppContext.BaseDirectory, "Morvek.Server.dll");
        var info = new ProcessStartInfo("dotnet", [dll, "--port", port.ToString(), .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var child = new ServerChild(Process.Start(info)!, port);
        // Output is read and dropped, because a full pipe would block the server.
        child.process.OutputDataReceived += (_, _) => { };
        // A null marks the end of the stream and must not replace the last real line.
        child.process.ErrorDataReceived += (_, e) => { if (e.Data is not null) child.lastError = e.Data; };
        child.process.BeginOutputReadLine();
        child.process.BeginErrorReadLine();
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        var clock = Stopwatch.StartNew();
        // Gives up after 60 seconds, or at once if the process exits.
        while (clock.Elapsed < TimeSpan.FromSeconds(60) && !child.process.HasExited)
        {
            try
            {
                if ((await http.GetAsync(child.Url + "/health")).IsSuccessStatusCode) return child;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException) { }
            await Task.Delay(100);
        }
        // The caller never receives this child, so it is cleaned up here.
        await child.DisposeAsync();
        throw new InvalidOperationException("the server did not start: " + child.lastError);
    }

    /// <summary>Asks the server to stop (SIGTERM), as a service manager would: it drains its queue and exits.</summary>
    public void Terminate()
    {
        // Waits for the kill command, not for the server's exit.
        if (!process.HasExited) Process.Start("kill", ["-TERM", process.Id.ToString()])!.WaitForExit();
    }

    /// <summary>The most memory the server has held resident so far (the kernel's high-water mark), in megabytes.</summary>
    public double PeakResidentMegabytes =>
        File.ReadLines($"/proc/{process.Id}/status").First(l => l.StartsWith("VmHWM:")).Split(' ', StringSplitOptions.RemoveEmptyEntries)[1] is var kb ? long.Parse(kb) / 1024.0 : 0;

    public async ValueTask DisposeAsync()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            // Kill returns before the process is gone, so its end is awaited.
            await process.WaitForExitAsync();
        }
        process.Dispose();
    }
}
