using System.Net;
using System.Net.Sockets;
using System.Text;
using Lobby.Nat;
using Lobby.Tests.Support;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Xunit;

namespace Lobby.Tests;

/// <summary>The service on a real socket: what only a real server sees.</summary>
public sealed class StalledBodyTests
{
    [Fact]
    public async Task HalfABodyIsAnswered408WithOneLogLineAndNoStack()
    {
        var log = new CapturedLog();
        await using var app = LobbyApp.Create(["--urls", "http://127.0.0.1:0", "--Lobby:BodyTimeoutSeconds=1", "--Lobby:Udp:Enabled=false",
            "--Lobby:RateLimitRequests=0", "--Logging:LogLevel:Default=Information"], services => services.AddSingleton<ILoggerProvider>(log));
        await app.StartAsync();
        var url = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());

        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        await socket.ConnectAsync(IPAddress.Loopback, url.Port);
        const string half = "{\"name\":\"Deadacre\",";
        string request = $"POST /matches HTTP/1.1\r\nHost: lobby\r\nContent-Type: application/json\r\nContent-Length: {half.Length * 2}\r\n\r\n{half}";
        await socket.SendAsync(Encoding.ASCII.GetBytes(request));
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        var buffer = new byte[4096];
        int n = await socket.ReceiveAsync(buffer, SocketFlags.None, patience.Token);
        string answer = Encoding.UTF8.GetString(buffer, 0, n);

        Assert.StartsWith("HTTP/1.1 408", answer, StringComparison.Ordinal);
        Assert.Contains("\"error\":\"request_timeout\"", answer, StringComparison.Ordinal);
        await app.StopAsync();
        var lines = log.Text.Split('\n');
        Assert.Single(lines, l => l.Contains("stalled", StringComparison.Ordinal));
        Assert.True(!log.Text.Contains(" at ", StringComparison.Ordinal), log.Text);
    }

    [Theory]
    [InlineData(null, false, "127.0.0.1")]                         // the HTTP side's default: localhost
    [InlineData("http://127.0.0.1:8080", false, "127.0.0.1")]
    [InlineData("http://localhost:8080;http://[::1]:8080", false, "127.0.0.1")]
    [InlineData("http://192.168.4.2:8080", false, "192.168.4.2")]
    [InlineData("http://0.0.0.0:8080", false, "0.0.0.0")]
    [InlineData("http://*:8080", false, "0.0.0.0")]
    [InlineData("http://lobby.example:8080", false, "0.0.0.0")]
    [InlineData("http://127.0.0.1:8080;http://192.168.4.2:8080", false, "0.0.0.0")]
    [InlineData(null, true, "0.0.0.0")]                            // ports only: every interface
    public void TheRendezvousBindsTheAddressTheHttpSideListensOn(string? urls, bool portsOnly, string expected) =>
        Assert.Equal(expected, HttpSideAddress.For(urls, portsOnly));

    [Fact]
    public async Task AServiceOnLoopbackKeepsItsRendezvousOnLoopbackUnlessToldOtherwise()
    {
        foreach (var (extra, expected) in new[] { (Array.Empty<string>(), "127.0.0.1"), (["--udp-address", "0.0.0.0"], "0.0.0.0") })
        {
            await using var app = LobbyApp.Create(["--urls", "http://127.0.0.1:0", "--Lobby:Udp:Port=0", "--Logging:LogLevel:Default=Warning", .. extra]);
            await app.StartAsync();
            var rendezvous = app.Services.GetRequiredService<RendezvousServer>();
            Assert.Equal(expected, rendezvous.BoundAddress.ToString());
            Assert.NotEqual(0, rendezvous.Port);
            await app.StopAsync();
        }
    }
}
