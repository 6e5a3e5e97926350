using System.Net;
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Networking;
using Engine.Networking.MatchMaking;
using Engine.Networking.Transport.LiteNet;
using Engine.Tests.Networking;
using TestKit;
using TestKit.Networking.Transport;
using Xunit;

namespace Engine.Tests.MatchMaking;

/// <summary>
/// The real service on loopback and game Worlds that use it: each World has the networking test content, a
/// network manager on UDP (127.0.0.1, free ports) and a started match-making client. Waits are bounded by
/// wall-clock time, with every World stepped in between.
/// </summary>
public sealed class MatchPlay : IDisposable
{
    public static readonly TimeSpan Patience = WallClock.Patience;

    private readonly MultiWorld worlds = new();
    private readonly List<LiteNetTransport> sockets = new();

    private MatchPlay(LobbyHost lobby) => Lobby = lobby;

    public LobbyHost Lobby { get; }

    /// <summary>Starts a service with extra "--Lobby:Key=value" settings.</summary>
    public static MatchPlay Start(params string[] lobbySettings) => new(LobbyHost.Start(lobbySettings));

    public static NetworkManager Manager(World world) => NetworkSystem.Find(world)!.Manager!;

    public static MatchMakingClient Service(World world) => MatchMakingClient.Of(world);

    public static LiteNetTransport Udp() => new(new LiteNetTransportOptions
    {
        BindAddress = IPAddress.Loopback,
        ReconnectDelay = TimeSpan.FromMilliseconds(50),
    });

    /// <summary>A game World with its manager and match-making client.</summary>
    public World NewWorld(string name)
    {
        var world = worlds.Add(TestWorlds.Create(name));
        world.Run(() =>
        {
            NetTestContent.Build(world);
            var manager = new GameObject("NetworkManager").AddComponent<NetworkManager>();
            manager.NetworkPort = 0;
            manager.TransportFactory = Udp;
            NetTestContent.Configure(manager);
            manager.MatchMakingEndpoint = Lobby.Url;
            if (!manager.StartMatchMaker()) throw new InvalidOperationException("the match-making client did not start");
        });
        return world;
    }

    /// <summary>Creates a match through the service and hosts it; returns once the host plays and is registered at the rendezvous.</summary>
    public MatchInfo Host(World host, string name, string password = "", int size = 4,
        [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        MatchAnswer<MatchInfo>? created = null;
        host.Run(() =>
        {
            Manager(host).MaxConnections = size;
            Service(host).CreateMatch(name, size, true, password, "", "", a => created = a);
        });
        WaitUntil(() => created is not null, "the match created", file, line);
        Assert.True(created!.Value.Success, created.Value.ExtendedInfo);
        var match = created.Value.Result!;
        host.Run(() => Manager(host).StartHost(match));
        WaitUntil(() => NetworkSystem.Find(host)?.Client?.IsReady == true && Lobby.IsHostRegistered(match.NetworkId),
            "the host plays and is registered at the rendezvous", file, line);
        return match;
    }

    /// <summary>Asks for the list until <paramref name="wanted"/> holds for an answer, and returns that answer.</summary>
    public MatchListPage ListUntil(World player, string filter, Func<MatchListPage, bool> wanted, string awaited,
        [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        MatchListPage? seen = null;
        bool asking = false;
        WaitUntil(() =>
        {
            if (seen is not null && wanted(seen)) return true;
            if (!asking)
            {
                asking = true;
                player.Run(() => Service(player).ListMatches(0, 50, filter, true, a =>
                {
                    Assert.True(a.Success, a.ExtendedInfo);
                    seen = a.Result;
                    asking = false;
                }));
            }
            return false;
        }, awaited, file, line);
        return seen!;
    }

    /// <summary>Asks to join a match and returns the answer.</summary>
    public MatchAnswer<MatchInfo> Join(World player, long matchId, string password,
        [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        MatchAnswer<MatchInfo>? answer = null;
        player.Run(() => Service(player).JoinMatch(matchId, password, a => answer = a));
        WaitUntil(() => answer is not null, "the join answer", file, line);
        return answer!.Value;
    }

    /// <summary>Polls a bare socket of the test along with the Worlds from now on.</summary>
    public void PollAlso(LiteNetTransport socket) => sockets.Add(socket);

    /// <summary>Steps every World until the condition holds or <see cref="Patience"/> passes.</summary>
    public void WaitUntil(Func<bool> condition, string awaited, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0) =>
        WallClock.WaitUntil(condition, Patience, awaited, () =>
        {
            worlds.Step();
            foreach (var s in sockets) s.Poll();
        }, file, line);

    public void Dispose()
    {
        foreach (var s in sockets) s.Dispose();
        worlds.Dispose();
        Lobby.Dispose();
    }
}
