using System.Net;

namespace Lobby.Tests.Support;

/// <summary>A rendezvous message a peer received: its verb, match, relay port, pair token or refusal reason.</summary>
public sealed record RelayMessage(IPEndPoint From, string Verb, long MatchId, int Port, string Text);
