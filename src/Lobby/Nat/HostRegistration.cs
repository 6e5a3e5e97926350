using System.Net;

namespace Lobby.Nat;

/// <summary>Where a match's host can be reached over UDP, as its latest registration showed.</summary>
internal sealed record HostRegistration(IPEndPoint Local, IPEndPoint Public, DateTimeOffset Seen);
