/*
 * Plays whole sessions, a host with one or two clients, over real UDP sockets on loopback. Udp
 * builds the session, Run executes game code in one peer's world, and RunUntil keeps the session
 * going until a condition holds, since arrival times are not fixed. The second test puts a
 * UdpProxy between client and host to drop and delay datagrams.
 */
using System.Net;
using Engine.Networking;
using Engine.Networking.Transport.Diagnostics;
using TestKit.Networking;
using Xunit;

namespace Engine.Tests.Networking;

/// <summary>Sessions over real UDP on 127.0.0.1 (LiteNetLib), directly and through a lossy, slow proxy.</summary>
public class UdpSessionTests
{
    /// <summary>
    /// clientPort receives the host's port and returns the one the clients should dial, which lets
    /// a test slip a proxy in between; null makes them connect directly.
    /// </summary>
    private static NetSession Udp(int clients, Func<int, int>? clientPort = null)
        => NetSession.HostWithClientsOverUdp(clients, NetTestContent.Build, NetTestContent.Configure, clientPort);

    [Fact]
    public void A_host_and_two_clients_play_over_LiteNetLib_on_loopback()
    {
        using var session = Udp(2);
        Assert.NotEqual(0, session.HostPort);
        var crate = NetTest.SpawnCrate(session, hp: 12);
        session.RunUntil(() => session.Clients.All(c => NetTest.Has(c, crate.NetId)), "both clients have the crate");
        Assert.All(session.Clients, c => Assert.Equal(12, NetTest.In<TestDamage>(c, crate).HP));

        var player = NetTest.LocalPlayer(session.Client(1)).GetComponent<TestCalls>()!;
        session.Client(1).Run(() => player.CmdSay(5, "over udp"));
        // The command was called on client 1's copy of the player, so its effect is looked up on
        // the host's copy of the same identity.
        session.RunUntil(() => NetTest.In<TestCalls>(session.Host, player.Identity!).Log.Contains("cmd 5 over udp"), "the host ran the command");
        session.Host.Run(() => crate.GetComponent<TestCalls>()!.RpcShout("to all"));
        session.RunUntil(() => NetTest.In<TestCalls>(session.Client(0), crate).Log.Contains("rpc to all"), "client 0 got the call");

        session.Host.Run(() => session.HostManager.StopHost());
        session.RunUntil(() => session.Clients.All(c => c.Scenes.ActiveScene.Name == NetTestContent.Menu), "both clients are back in the menu");
        Assert.All(session.Clients, c => Assert.Contains("server stopped", NetSession.Manager(c).LastDisconnectReason));
    }

    [Fact]
    public void Through_ten_percent_loss_and_100_ms_the_reliable_channel_delivers_everything_in_order()
    {
        UdpProxy? proxy = null;
        // The host's port is known only once it listens, so the proxy has to be created inside
        // this callback.
        using var session = Udp(1, port =>
        {
            proxy = new UdpProxy(new IPEndPoint(IPAddress.Loopback, port), new UdpProxyOptions
            {
                Seed = 7, Latency = TimeSpan.FromMilliseconds(100), Loss = 0.10,
            });
            return proxy.Port;
        });
        // Declared after the session, so the proxy is disposed before it.
        using var disposeProxy = proxy!;
        var client = session.Client(0);
        var mine = NetTest.LocalPlayer(client).GetComponent<TestCalls>()!;
        var onHost = NetTest.In<TestCalls>(session.Host, mine.Identity!);
        const int count = 150;
        int sent = 0;
        // The condition also does the sending: each check adds up to three messages per direction,
        // so the 150 are spread over at least 50 checks instead of leaving in one burst.
        session.RunUntil(() =>
        {
            for (int i = 0; i < 3 && sent < count; i++, sent++)
            {
                // A copy for the lambdas, because sent keeps changing.
                int n = sent;
                client.Run(() => mine.CmdSay(n, "seq"));
                session.Host.Run(() => onHost.RpcShout(n.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            }
            return onHost.Log.Count(e => e.StartsWith("cmd")) == count && mine.Log.Count == count;
        }, "every command and call crossed the lossy link");

        Assert.Equal(Enumerable.Range(0, count).Select(i => $"cmd {i} seq"), onHost.Log.Where(e => e.StartsWith("cmd")));
        Assert.Equal(Enumerable.Range(0, count).Select(i => $"rpc {i}"), mine.Log);
        // Without real losses in both directions the order checks above would say nothing about
        // resending.
        Assert.True(proxy!.DroppedToServer > 0 && proxy.DroppedToClients > 0,
            $"the proxy dropped datagrams both ways ({proxy.DroppedToServer} / {proxy.DroppedToClients}), so LiteNetLib had to resend them");
        Assert.True(NetworkSystem.Find(client)!.Client!.IsConnected);
    }
}
