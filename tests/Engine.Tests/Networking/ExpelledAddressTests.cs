using Engine.Networking;
using Engine.Networking.Defence;
using TestKit.Networking;
using Xunit;

namespace Engine.Tests.Networking;

/// <summary>A peer the server sent away waits before it is seated again, so coming straight back costs it nothing.</summary>
public class ExpelledAddressTests
{
    [Fact]
    public void A_peer_sent_away_over_UDP_is_refused_for_a_while_whatever_its_port_then_let_back()
    {
        using var session = NetSession.HostWithClientsOverUdp(1, NetTestContent.Build, NetTestContent.Configure);
        var server = session.HostManager.Server!;
        server.Limits.ExpelledWaitSeconds = 1;
        var attacker = session.Client(0);
        for (int i = 0; i < server.MaxOffences; i++) RawSender.SendMessage(attacker, [1, 2, 3, 4, 5]);   // unknown message ids
        session.RunUntil(() => NetworkSystem.Find(attacker)?.Client?.IsConnected != true, "the attacker sent away");

        var back = session.Join(wait: false);   // a new socket, a new port, the same address
        session.RunUntil(() => NetSession.Manager(back).LastDisconnectReason is { Length: > 0 }, "the comeback refused");
        Assert.Contains("Sent away a moment ago", NetSession.Manager(back).LastDisconnectReason);
        Assert.Equal(1, server.Defence.Expelled);

        double until = session.Host.Clock.UnscaledTime + 1.1;
        session.RunUntil(() => session.Host.Clock.UnscaledTime > until, "the wait over");
        session.Join();   // seated and ready
        Assert.Equal(2, server.Connections.Count);   // the host's own and the one let back
    }

    [Theory]
    [InlineData(2.0, new double[0], "10.0.0.7:4000", 2.0)]            // first time: the wait as set
    [InlineData(2.0, new[] { 0.0 }, "10.0.0.7:4000", 4.0)]             // again: twice as long
    [InlineData(2.0, new[] { 0.0, 0.0, 0.0, 0.0, 0.0, 0.0 }, "10.0.0.7:1", 60.0)]   // at most a minute
    [InlineData(0.0, new double[0], "10.0.0.7:4000", 0.0)]            // 0 turns it off
    public void Each_expulsion_of_an_address_doubles_its_wait_from_any_port(double first, double[] earlier, string asks, double expected)
    {
        var list = new ExpelledAddresses();
        foreach (double at in earlier) list.Expelled("10.0.0.7:5555", at, first);
        list.Expelled("10.0.0.7:6666", 0, first);
        Assert.Equal(expected, list.WaitFor(asks, 0), 6);
        Assert.Equal(0, list.WaitFor("10.0.0.8:4000", 0));
        Assert.Equal(0, list.WaitFor(asks, 61));
    }

    [Fact]
    public void A_relayed_peer_sent_away_stands_for_its_own_relay_pair_and_not_for_everyone_the_service_relays()
    {
        var list = new ExpelledAddresses();
        list.Expelled("relay 9.9.9.9:100", 0, 2);
        Assert.Equal(2, list.WaitFor("relay 9.9.9.9:100", 0), 6);
        Assert.Equal(0, list.WaitFor("relay 9.9.9.9:200", 0));
        Assert.Equal(0, list.WaitFor("9.9.9.9:300", 0));
    }
}
