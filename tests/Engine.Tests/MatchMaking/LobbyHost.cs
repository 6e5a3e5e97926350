using Lobby;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

namespace Engine.Tests.MatchMaking;

/// <summary>The real match-making service on a free loopback port (HTTP and UDP), stopped on dispose.</summary>
public sealed class LobbyHost : IDisposable
{
    private readonly WebApplication app;

    private LobbyHost(WebApplication app, string url)
    {
        this.app = app;
        Url = url;
    }

    /// <summary>"http://127.0.0.1:port" of the running service.</summary>
    public string Url { get; }

    /// <summary>True once the match's host registered at the service's UDP rendezvous.</summary>
    public bool IsHostRegistered(long matchId) => app.Services.GetRequiredService<Lobby.Nat.RendezvousServer>().IsHostRegistered(matchId);

    /// <summary>Starts a service; extra settings are "--Lobby:Key=value" switches.</summary>
    public static LobbyHost Start(params string[] settings)
    {
        string[] args =
        [
            "--urls", "http://127.0.0.1:0", "--Lobby:Udp:Address=127.0.0.1", "--Lobby:Udp:Port=0", "--Lobby:Udp:PublicEndpoint=127.0.0.1",
            "--Lobby:PasswordIterations=1000", "--Lobby:RateLimitRequests=0", "--Logging:LogLevel:Default=Warning", .. settings,
        ];
        var app = LobbyApp.Create(args);
        app.StartAsync().GetAwaiter().GetResult();
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
        return new LobbyHost(app, addresses.First());
    }

    public void Dispose()
    {
        app.StopAsync().GetAwaiter().GetResult();
        ((IDisposable)app).Dispose();
    }
}
