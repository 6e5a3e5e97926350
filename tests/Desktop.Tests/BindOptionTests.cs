/*
 * Checks the --bind option by running the game program as a child process. One test passes
 * combinations of address and mode that must be refused, and expects a non-zero exit with the
 * reason in the output. The other starts a host on loopback and reads the kernel's UDP table until
 * the port shows up, so it needs Linux; FreeUdpPort picks the port beforehand and BoundAddress
 * looks it up.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using TestKit;
using Xunit;

namespace Desktop.Tests;

/// <summary>Where the game's UDP socket listens.</summary>
public class BindOptionTests
{
    private static readonly TimeSpan limit = TimeSpan.FromSeconds(60);

    [Theory]
    [InlineData("nope", "--host", "--bind must be an IPv4 address")]
    [InlineData("::1", "--host", "--bind must be an IPv4 address")]
    [InlineData("127.0.0.1", "--solo", "--bind goes with --host or --connect.")]
    public void A_bind_address_that_cannot_be_used_is_refused_with_the_reason(string address, string mode, string reason)
    {
        using var folder = new TempFolder("hardening-bind");
        var (code, output, errors) = ProgramRun.Run(["--headless", "--frames", "1", mode, "--bind", address, "--data-dir", folder.Path],
            new Dictionary<string, string?>(), limit);
        Assert.NotEqual(0, code);
        Assert.Contains(reason, output + errors);
    }

    [Fact]
    public void A_host_bound_to_loopback_listens_on_loopback_only()
    {
        using var folder = new TempFolder("hardening-bind");
        int port = FreeUdpPort();
        using var game = ProgramRun.Start(["--headless", "--host", "--bind", "127.0.0.1", "--port", port.ToString(CultureInfo.InvariantCulture),
            "--data-dir", folder.Path], new Dictionary<string, string?>());
        // Both redirected pipes have to be drained, or the game would block once a pipe's buffer
        // is full.
        _ = game.StandardOutput.ReadToEndAsync();
        _ = game.StandardError.ReadToEndAsync();
        try
        {
            var deadline = DateTime.UtcNow + limit;
            string? local = null;
            // The socket appears some time after the start, so the table is polled. The deadline
            // or an early exit of the game leaves local null, and the equality below then fails.
            while (local is null && DateTime.UtcNow < deadline && !game.HasExited)
            {
                local = BoundAddress(port);
                if (local is null) Thread.Sleep(100);
            }
            Assert.Equal("127.0.0.1", local);
        }
        finally
        {
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
    }

    private static int FreeUdpPort()
    {
        // Port 0 lets the system choose a free port; the probe closes on return, which frees the
        // number for the game.
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    /// <summary>The local address of the UDP socket bound to <paramref name="port"/>, from the kernel's table.</summary>
    private static string? BoundAddress(int port)
    {
        foreach (string line in File.ReadLines("/proc/net/udp").Skip(1))
        {
            var local = line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1].Split(':');
            if (int.Parse(local[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture) != port) continue;
            uint raw = uint.Parse(local[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            return new IPAddress(raw).ToString();   // the kernel writes the address in memory order
        }
        return null;
    }
}
