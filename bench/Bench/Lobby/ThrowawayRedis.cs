/*
 * Starts a private Redis process for the load scenario and ties its life to a disposable object.
 * TryStart picks a port, launches the server and polls it with a real client until a ping is
 * answered, so a non-null result is ready for use. When it returns null, either the process never
 * started or Dispose has already been called on it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using StackExchange.Redis;

namespace Bench.Lobby;

/// <summary>A redis-server of the benchmark's own on a free loopback port, persistence off, killed on dispose.</summary>
internal sealed class ThrowawayRedis : IDisposable
{
    private readonly Process process;

    private ThrowawayRedis(Process process, int port)
    {
        this.process = process;
        ConnectionString = $"127.0.0.1:{port.ToString(CultureInfo.InvariantCulture)}";
    }

    public string ConnectionString { get; }

    /// <summary>The running server, or null (with the reason printed) when redis-server cannot run here.</summary>
    public static ThrowawayRedis? TryStart()
    {
        int port;
        // Binding port 0 makes the system pick a free port; the probe must close before
        // redis-server can bind it.
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        var info = new ProcessStartInfo("redis-server") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (string a in new[] { "--port", port.ToString(CultureInfo.InvariantCulture), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no" })
            info.ArgumentList.Add(a);
        Process process;
        try { process = Process.Start(info)!; }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.WriteLine("redis-server is not installed; the Redis figures are skipped");
            return null;
        }
        // Redirected output has to be read, or the pipe would fill and block the server; the empty
        // handler drops the lines.
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        var server = new ThrowawayRedis(process, port);
        var wait = Stopwatch.StartNew();
        // Connect fails until the server listens, so a failed try just loops; the loop ends early
        // if the process exits, for example on a port conflict.
        while (wait.Elapsed < TimeSpan.FromSeconds(15) && !process.HasExited)
        {
            try
            {
                using var c = ConnectionMultiplexer.Connect(server.ConnectionString + ",connectTimeout=500");
                c.GetDatabase().Ping();
                return server;
            }
            catch (RedisConnectionException) { }
        }
        server.Dispose();
        Console.WriteLine("redis-server did not start; the Redis figures are skipped");
        return null;
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill();
        process.WaitForExit(5000);
        process.Dispose();
    }
}
