using System.Globalization;
using LiteNetLib.Utils;

namespace Engine.Networking.Transport.Rendezvous;

/*
The game socket's side of the match-making service's UDP rendezvous (the service's side, with the whole
exchange laid out, is src/Lobby/Nat/RelayProtocol.cs). All of it travels as LiteNetLib NAT introduction
requests and unconnected messages from the game's own socket, so the NAT mapping the service sees is the
one game traffic uses.
  host registration  NAT introduction request, token "H {matchId} {hostToken}", repeated
  introduction       NAT introduction request, token "C {matchId} {ticket}"; success carries "{matchId}"
  relay request      "vantor-relay/1", "open", long matchId, string ticket              (client -> service)
  relay offer        "vantor-relay/1", "offer", long matchId, int clientPort, string pairToken   (-> client)
  relay notice       "vantor-relay/1", "incoming", long matchId, int hostPort, string pairToken  (-> host)
  refusal            "vantor-relay/1", "refused", long matchId, string reason
  bind               the 20 bytes "VRB1" + the 16 pair-token bytes, to the side's own relay port
*/

/// <summary>Writes and reads the rendezvous messages laid out above.</summary>
internal static class RendezvousProtocol
{
    public const string Magic = "vantor-relay/1";
    public const string Open = "open";
    public const string Offer = "offer";
    public const string Incoming = "incoming";
    public const string Refused = "refused";

    /// <summary>Longest reason or token read from the service.</summary>
    private const int MaxText = 256;

    private const int PairTokenBytes = 16;

    public static string HostRegistration(long matchId, string hostToken) =>
        string.Create(CultureInfo.InvariantCulture, $"H {matchId} {hostToken}");

    public static string ClientIntroduction(long matchId, string ticket) =>
        string.Create(CultureInfo.InvariantCulture, $"C {matchId} {ticket}");

    public static string IntroductionToken(long matchId) => matchId.ToString(CultureInfo.InvariantCulture);

    public static byte[] OpenRelay(long matchId, string ticket)
    {
        var w = new NetDataWriter();
        w.Put(Magic);
        w.Put(Open);
        w.Put(matchId);
        w.Put(ticket);
        return w.CopyData();
    }

    /// <summary>Reads a service message; false for anything else (other traffic, junk, truncation).</summary>
    public static bool TryRead(ReadOnlySpan<byte> payload, out RendezvousNotice notice)
    {
        notice = default;
        var r = new NetDataReader(payload.ToArray());
        if (!r.TryGetString(out string magic) || magic != Magic || !r.TryGetString(out string verb) || !r.TryGetLong(out long id)) return false;
        if (verb is Offer or Incoming && r.TryGetInt(out int port) && port is > 0 and <= 65535
            && r.TryGetString(out string token) && token.Length <= MaxText)
        {
            notice = new RendezvousNotice(verb, id, port, token);
            return true;
        }
        if (verb == Refused && r.TryGetString(out string reason))
        {
            notice = new RendezvousNotice(verb, id, 0, reason.Length <= MaxText ? reason : reason[..MaxText]);
            return true;
        }
        return false;
    }

    /// <summary>The bind datagram of a pair token in its base64url text form; null when the text is not a token.</summary>
    public static byte[]? Bind(string pairToken)
    {
        var bytes = new byte[PairTokenBytes];
        string base64 = pairToken.Replace('-', '+').Replace('_', '/');
        base64 += new string('=', (4 - base64.Length % 4) % 4);
        if (!Convert.TryFromBase64String(base64, bytes, out int written) || written != PairTokenBytes) return null;
        var payload = new byte[4 + PairTokenBytes];
        "VRB1"u8.CopyTo(payload);
        bytes.CopyTo(payload.AsSpan(4));
        return payload;
    }
}
