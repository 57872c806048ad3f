/*
 * Runs the server as a child process that can be killed and started again at the same address.
 * StartAsync launches it and returns once its health page answers; Kill ends it and clears the
 * field, after which StartAsync may be called again. A running process must be killed before
 * another start, because the field holds one process.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Kestrow.Dev.Load;

/// <summary>One copy of the built server on a loopback port of its own, started, killed outright and started again.</summary>
sealed class ServerProcess(string serverDll, IReadOnlyDictionary<string, string> environment) : IDisposable
{
    /// <summary>
    /// Chosen once per object, so clients keep a working address across restarts.
    /// </summary>
    readonly int port = FreePort();
    Process? process;

    public Uri address => new($"http://127.0.0.1:{port}/");

    static int FreePort()
    {
        // Port 0 lets the system pick a free port, which is read back before the listener closes.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    public async Task StartAsync()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { serverDll, "--urls", address.AbsoluteUri.TrimEnd('/') }) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment) start.Environment[name] = value;
        start.Environment["Logging__LogLevel__Default"] = "Warning";
        process = Process.Start(start) ?? throw new InvalidOperationException("the server did not start");
        // Lines are dropped but must still be read, or a full pipe would block the server.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) Console.Error.WriteLine($"  server {port}: {e.Data}"); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        var until = Stopwatch.StartNew();
        while (until.Elapsed < TimeSpan.FromSeconds(30))
        {
            // Fails at once if the server has died, instead of polling for the full 30 seconds.
            if (process.HasExited) throw new InvalidOperationException($"the server on port {port} ended at start ({process.ExitCode})");
            try
            {
                if ((await http.GetAsync(new Uri(address, "health"))).IsSuccessStatusCode) return;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
            }
            await Task.Delay(100);
        }
        throw new TimeoutException($"the server on port {port} did not answer within 30 s");
    }

    /// <summary>Ends the process at once, as a crash or kill -9 would, mid-request or not.</summary>
    public void Kill()
    {
        if (process is { HasExited: false }) process.Kill(entireProcessTree: true);
        // Waits for the real end, so a restart does not meet the old process.
        process?.WaitForExit();
        process?.Dispose();
        process = null;
    }

    public void Dispose() => Kill();
}
