using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using StackExchange.Redis;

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

    /// <summary>A StackExchange.Redis connection string for the server.</summary>
    public string ConnectionString => $"127.0.0.1:{Port}";

    private static RedisServer? Start()
    {
        string? binary = FindOnPath("redis-server");
        if (binary is null)
        {
            missingReason = "redis-server is not installed (apt-get install -y redis-server); the Redis store is not tested";
            return null;
        }
        int port = FreePort();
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
        while (deadline.Elapsed < TimeSpan.FromSeconds(15))
        {
            if (process.HasExited)
            {
                missingReason = $"redis-server exited at start with code {process.ExitCode}";
                return null;
            }
            try
            {
                using var probe = ConnectionMultiplexer.Connect($"127.0.0.1:{port},connectTimeout=500");
                probe.GetDatabase().Ping();
                return new RedisServer(process, port);
            }
            catch (RedisConnectionException) { }
        }
        Stop(process);
        missingReason = "redis-server did not answer within 15 s";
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
