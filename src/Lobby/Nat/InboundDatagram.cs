using System.Net;

namespace Lobby.Nat;

/// <summary>Something the rendezvous socket received, queued for the worker that checks it against the store:
/// a NAT introduction request (with its local endpoint and token) or an unconnected message (its bytes).</summary>
internal sealed record InboundDatagram(IPEndPoint Remote, IPEndPoint? Local, string? Token, byte[]? Message);
