/*
 * Exercises the rendezvous messages at two levels. The first two tests feed bytes and tokens
 * straight to RendezvousProtocol, with no socket involved. The last one sends real loopback
 * datagrams to a listening host socket and watches RendezvousHost.RelayPairs to see which notices
 * it acts on.
 */
using System.Net;
using Engine.Networking.MatchMaking;
using Engine.Networking.Transport.LiteNet;
using Engine.Networking.Transport.Rendezvous;
using LiteNetLib.Utils;
using TestKit.Networking.Transport;
using Xunit;

namespace Engine.Tests.MatchMaking;

/// <summary>What the game socket accepts as a rendezvous message, and from whom.</summary>
public sealed class RendezvousProtocolTests
{
    [Fact]
    public void OfferIsReadAndEveryTruncationOrJunkIsRefused()
    {
        // Fields are read back in the order they are put here: magic, kind, match id, port, token.
        // Changing the order or a width (42L is a long, 50123 an int) breaks the read.
        var w = new NetDataWriter();
        w.Put("vantor-relay/1");
        w.Put("offer");
        w.Put(42L);
        w.Put(50123);
        w.Put("AAAAAAAAAAAAAAAAAAAAAA");
        byte[] offer = w.CopyData();
        Assert.True(RendezvousProtocol.TryRead(offer, out var notice));
        Assert.Equal(new RendezvousNotice("offer", 42, 50123, "AAAAAAAAAAAAAAAAAAAAAA"), notice);
        // Starts at zero bytes and stops one short of the whole message, so cuts inside the
        // trailing token are covered too.
        for (int length = 0; length < offer.Length; length++)
            Assert.False(RendezvousProtocol.TryRead(offer.AsSpan(0, length), out _), $"truncated to {length} bytes");

        offer[3] ^= 0x55;   // inside the magic
        Assert.False(RendezvousProtocol.TryRead(offer, out _));
        // The first bytes read as a string length far beyond the six bytes present, which must
        // give false and not an exception.
        Assert.False(RendezvousProtocol.TryRead(new byte[] { 0xFF, 0xFF, 0xFF, 0x7F, 1, 2 }, out _));
    }

    [Theory]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAA", true)]
    [InlineData("_-_-_-_-_-_-_-_-_-_-_w", true)]
    [InlineData("AAAA", false)]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAAAAAAAA", false)]
    [InlineData("not base64 at all!!!!!", false)]
    [InlineData("", false)]
    public void BindIsBuiltOnlyFromAWellFormedPairToken(string token, bool valid)
    {
        // A valid token is 22 base64url characters, which carry 16 bytes. "AAAA" is too short and
        // the 28-character one too long, while the "not base64" text has the right length but the
        // wrong alphabet.
        var bind = RendezvousProtocol.Bind(token);
        Assert.Equal(valid, bind is not null);
        if (bind is not null) Assert.Equal("VRB1"u8.ToArray(), bind[..4]);
    }

    [Fact]
    public void HostIgnoresRelayNoticesThatDoNotComeFromItsRendezvous()
    {
        var options = new LiteNetTransportOptions { BindAddress = IPAddress.Loopback };
        using var host = new LiteNetTransport(options);
        using var stranger = new LiteNetTransport(options);
        using var fakeRendezvous = new LiteNetTransport(options);
        host.Listen(0, new TransportRecorder());
        stranger.StartUnconnected();
        fakeRendezvous.StartUnconnected();
        // The rendezvous address needs the port that StartUnconnected has just bound, so this must
        // come after it.
        var match = new MatchInfo { NetworkId = 7, HostSecret = "s", HostToken = "t", Rendezvous = $"127.0.0.1:{fakeRendezvous.LocalPort}" };
        using var presence = new RendezvousHost(host, match);

        byte[] Incoming(long id)
        {
            var w = new NetDataWriter();
            w.Put("vantor-relay/1");
            w.Put("incoming");
            w.Put(id);
            w.Put(40000);
            w.Put("AAAAAAAAAAAAAAAAAAAAAA");
            return w.CopyData();
        }
        var hostEnd = new IPEndPoint(IPAddress.Loopback, host.LocalPort);
        stranger.SendUnconnected(hostEnd, Incoming(7));   // right match, wrong sender
        stranger.Flush();
        // Waits for the datagram to reach the socket before polling once; otherwise the zero below
        // could merely mean that nothing had arrived yet.
        WallClock.WaitUntil(() => host.Statistics.PacketsReceived >= 1, WallClock.Patience, "the stranger's notice received");
        host.Poll();
        presence.Tick();
        Assert.Equal(0, presence.RelayPairs);

        // From the rendezvous, in order: another match's notice (ignored), then this match's.
        fakeRendezvous.SendUnconnected(hostEnd, Incoming(8));
        fakeRendezvous.SendUnconnected(hostEnd, Incoming(7));
        fakeRendezvous.Flush();
        // Both calls are repeated because a notice counts only after the socket has been polled
        // and the presence ticked.
        WallClock.WaitUntil(() => presence.RelayPairs > 0, WallClock.Patience, "the genuine notice",
            () => { host.Poll(); presence.Tick(); });
        Assert.Equal(1, presence.RelayPairs);
    }
}
