using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using StackExchange.Redis;
using TestKit.Networking.Transport;

namespace Lobby.Tests.Support;

/// <summary>
/// One throw-away redis-server for the whole test run, on a free loopback port with persistence off, started
/// on first use and stopped when the test process exits. Tests keep apart by key prefix.
/// </summary>
public sealed class RedisServer
{
    private static readonly Lazy<RedisServer?> shared = new(Start);
    private static string missingReason = "";
    private readonly Process process;

    private RedisServer(Process process, int port)
    {
        this.process = process;
        Port = port;
    }

    /// <summary>The shared server, or null when none can run here (see <see cref="MissingReason"/>).</summary>
    public static RedisServer? Shared => shared.Value;

    /// <summary>Why <see cref="Shared"/> is null.</summary>
    public static string MissingReason => missingReason;

    public int Port { get; }

    /// <summary>
    /// A StackExchange.Redis connection string for the server. The client's own time limits (5 s) are for a
    /// production link; here a loaded test machine may stall a command longer, which must not fail the test.
    /// </summary>
    public string ConnectionString => $"127.0.0.1:{Port},connectTimeout=30000,syncTimeout=30000,asyncTimeout=30000";

    private static RedisServer? Start()
    {
        string? binary = FindOnPath("redis-server");
        if (binary is null)
        {
            missingReason = "redis-server is not installed (apt-get install -y redis-server); the Redis store is not tested";
            return null;
        }
        // The free port is only free when asked; another process may take it before the server binds it, so a
        // server that exits at start gets a fresh port a few times.
        for (int attempt = 0; attempt < 3; attempt++)
        {
            var server = StartOn(binary, FreePort());
            if (server is not null) return server;
        }
        return null;
    }

    private static RedisServer? StartOn(string binary, int port)
    {
        var info = new ProcessStartInfo(binary) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no" })
            info.ArgumentList.Add(a);
        var process = Process.Start(info)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(process);

        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < WallClock.Patience)
        {
            if (process.HasExited)
            {
                missingReason = $"redis-server exited at start with code {process.ExitCode}";
                return null;
            }
            try
            {
                // The server answering must be ours, not one that held the port before us.
                using var probe = ConnectionMultiplexer.Connect($"127.0.0.1:{port},connectTimeout=500,allowAdmin=true");
                string about = probe.GetServer("127.0.0.1", port).InfoRaw("server") ?? "";
                if (about.Contains($"process_id:{process.Id}\r", StringComparison.Ordinal)) return new RedisServer(process, port);
                Stop(process);
                missingReason = $"another server answered on port {port}";
                return null;
            }
            catch (RedisException) { }
            catch (TimeoutException) { }
        }
        Stop(process);
        missingReason = $"redis-server did not answer within {WallClock.Patience.TotalSeconds:0} s";
        return null;
    }

    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited) process.Kill();
        }
        catch (InvalidOperationException) { }
    }

    /// <summary>Stops the server (the process exit does it too).</summary>
    public void Stop() => Stop(process);

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
