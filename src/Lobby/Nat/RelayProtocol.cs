using System.Text;

namespace Lobby.Nat;

/*
UDP rendezvous and relay, version 1
===================================
The service listens on one UDP port, the rendezvous (Lobby:Udp:Port; its address is "rendezvous" in the
create and join answers), with a LiteNetLib NetManager that has its NAT punch module and unconnected
messages on. Hosts and clients speak to it from their game NetManager (NatPunchEnabled and
UnconnectedMessagesEnabled on, NatPunchModule initialised and polled), so that the NAT mappings found are
the ones their game traffic uses. Strings and numbers below are written with LiteNetLib's NetDataWriter
(Put(string), Put(long), Put(int)) and read with NetDataReader in the same order. Every service message
starts with the string "vantor-relay/1".

1  Host registration. Host -> rendezvous, a NAT introduction request, repeated every few seconds (the
   heartbeat interval is fine) while the match is open:
       NatPunchModule.SendNatIntroduceRequest(rendezvous, "H {matchId} {hostToken}")
   The service checks the host token (from the create answer, not the HTTP host secret, which never
   travels over UDP) and remembers the host's local endpoint (as the request states it) and its public
   endpoint (as the service sees it). A registration lapses after Lobby:Udp:HostRegistrationSeconds.
   Repeating it also keeps the host's NAT mapping toward the rendezvous open, which step 3 relies on.
   A refused registration is answered with "refused" (below).

2  Introduction. Client -> rendezvous, a NAT introduction request, repeated every half second or so until
   the punch succeeds or the client gives up:
       NatPunchModule.SendNatIntroduceRequest(rendezvous, "C {matchId} {ticket}")
   With a live ticket of that match and a registered host, the service introduces both sides
   (NatPunchModule.NatIntroduce) with the token "{matchId}". Each side then gets
   NatIntroductionSuccess(target, type, "{matchId}") once a punch packet came through; the client connects
   to target with the ticket in its connection data, and the host redeems the ticket over HTTP before it
   accepts. The service only looks at the ticket; the host's redemption consumes it.
   Refused with "refused" when the ticket is not live, the host is not registered, or the service
   forces the relay (the join answer says so in forceRelay, so a client need not try).

3  Relay request. Client -> rendezvous, an unconnected message, when punching failed or is not offered:
       "vantor-relay/1", "open", long matchId, string ticket
   The service answers the client at the address the request came from
       "vantor-relay/1", "offer", long matchId, int clientPort, string clientPairToken
   and tells the host at the public endpoint of its registration
       "vantor-relay/1", "incoming", long matchId, int hostPort, string hostPairToken
   or refuses the client
       "vantor-relay/1", "refused", long matchId, string reason
   Asking again with the same ticket answers the same pair and repeats the host's notice, so a lost
   datagram is healed by the client's retry. A pair is two UDP ports of the service on the rendezvous
   address: the client port and the host port. Pair tokens are 16 random bytes in base64url.

4  Binding. Each side sends, from its game socket to its own port of the pair, a bind datagram: an
   unconnected message whose payload is exactly 20 bytes,
       "VRB1" (4 ASCII bytes), the 16 bytes of its pair token
   The relay knows a bind by its last 20 bytes (what stands before them, LiteNetLib's one-byte header,
   is not read), never forwards it, and binds the side to the address it came from. A later valid bind
   moves the side (a NAT that changed its mapping); repeat the bind every second or two until the
   connection is up. The host must bind too: its NAT may admit only addresses it has sent to.

5  Forwarding. When both sides are bound, a datagram that reaches the client port from the client's bound
   address leaves the host port toward the host's bound address, and the other way round. The client
   connects its NetManager to (rendezvous address, clientPort) with the ticket in its connection data;
   the host sees a connection request from (rendezvous address, hostPort), one distinct endpoint per
   relayed client, and treats it as any other: redeem the ticket, then accept. Datagrams from any other
   address are dropped.

Limits: relayed clients per match (RelayMaxClientsPerMatch) and pairs per instance (RelayMaxPairs) are
refused beyond; bytes per second per match, both directions together (RelayBytesPerSecond), are dropped
beyond, and LiteNetLib resends what was reliable; a pair idle for RelayIdleSeconds closes, and so do the
pairs of a match that is dropped or expires.

Why a port per pair rather than a session token in every datagram: LiteNetLib then needs nothing of ours
on the data path. Its packets pass untouched, so its MTU, fragmentation, acks and timeouts behave as on a
direct connection, the host tells relayed clients apart by endpoint as it does direct ones, and a game
needs only the two control exchanges above (unconnected messages, which LiteNetLib sends and receives
already). A token prefix would need a packet layer in every game and would shrink every packet. The cost,
two sockets per relayed client, is bounded by the limits.
*/

/// <summary>Names and forms of the rendezvous and relay messages (laid out in the block comment above).</summary>
internal static class RelayProtocol
{
    public const string Magic = "vantor-relay/1";
    public const string Open = "open";
    public const string Offer = "offer";
    public const string Incoming = "incoming";
    public const string Refused = "refused";

    /// <summary>The NAT introduction token of a host registration.</summary>
    public const char HostPrefix = 'H';

    /// <summary>The NAT introduction token of a client asking to be introduced.</summary>
    public const char ClientPrefix = 'C';

    /// <summary>Length of a pair token in bytes.</summary>
    public const int PairTokenBytes = 16;

    /// <summary>The four bytes that open a bind payload.</summary>
    public static ReadOnlySpan<byte> BindMagic => "VRB1"u8;

    /// <summary>Length of a bind payload.</summary>
    public static int BindLength => BindMagic.Length + PairTokenBytes;

    /// <summary>Longest framing a sender's library may put before a bind payload.</summary>
    public const int BindHeaderAllowance = 4;

    /// <summary>The bind payload for a pair token.</summary>
    public static byte[] BindPayload(ReadOnlySpan<byte> pairToken)
    {
        var payload = new byte[BindLength];
        BindMagic.CopyTo(payload);
        pairToken.CopyTo(payload.AsSpan(BindMagic.Length));
        return payload;
    }

    /// <summary>True when the datagram is a bind for exactly this pair token.</summary>
    public static bool IsBind(ReadOnlySpan<byte> datagram, ReadOnlySpan<byte> pairToken)
    {
        if (datagram.Length < BindLength || datagram.Length > BindLength + BindHeaderAllowance) return false;
        var tail = datagram[^BindLength..];
        return tail[..BindMagic.Length].SequenceEqual(BindMagic) && tail[BindMagic.Length..].SequenceEqual(pairToken);
    }

    /// <summary>Parses "H {matchId} {token}" or "C {matchId} {ticket}".</summary>
    public static bool TryParseIntroduction(string text, out char kind, out long matchId, out string secret)
    {
        kind = '\0';
        matchId = 0;
        secret = "";
        var parts = text.Split(' ');
        if (parts.Length != 3 || parts[0].Length != 1) return false;
        if (!long.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out matchId)) return false;
        kind = parts[0][0];
        secret = parts[2];
        return kind is HostPrefix or ClientPrefix;
    }

    /// <summary>A pair token in the base64url form the offer carries.</summary>
    public static string TokenText(ReadOnlySpan<byte> token) =>
        Convert.ToBase64String(token).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>The bytes of a pair token from its base64url form (for peers building their bind).</summary>
    public static byte[] TokenBytes(string text)
    {
        var b = new StringBuilder(text.Replace('-', '+').Replace('_', '/'));
        while (b.Length % 4 != 0) b.Append('=');
        return Convert.FromBase64String(b.ToString());
    }
}
