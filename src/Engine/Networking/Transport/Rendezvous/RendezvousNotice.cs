namespace Engine.Networking.Transport.Rendezvous;

/// <summary>A message of the rendezvous: its verb, the match, the relay port and the pair token or refusal reason.</summary>
internal readonly record struct RendezvousNotice(string Verb, long MatchId, int Port, string Text);
