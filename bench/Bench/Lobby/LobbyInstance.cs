/*
 * Wraps one in-process web service for the load scenario: the constructor returns once the server
 * listens, Url then gives its address, and Dispose stops the service before releasing it.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

namespace Bench.Lobby;

/// <summary>One match-making service in this process, on a free loopback port, quiet and unthrottled.</summary>
internal sealed class LobbyInstance : IDisposable
{
    private readonly WebApplication app;

    public LobbyInstance(string redis, string prefix)
    {
        string[] args =
        [
            "--urls", "http://127.0.0.1:0", "--Lobby:Udp:Enabled=false", "--Lobby:RateLimitRequests=0",
            "--Lobby:MaxMatchSize=64", "--Lobby:HeartbeatTimeoutSeconds=3600", "--Lobby:Redis=" + redis, "--Lobby:RedisPrefix=" + prefix,
            "--Logging:LogLevel:Default=Warning",
        ];
        app = global::Lobby.LobbyApp.Create(args);
        app.StartAsync().GetAwaiter().GetResult();
        // Port 0 in the arguments leaves the choice to the system, so the real address can be read
        // only after StartAsync has finished.
        Url = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
    }

    public string Url { get; }

    public void Dispose()
    {
        app.StopAsync().GetAwaiter().GetResult();
        ((IDisposable)app).Dispose();
    }
}
