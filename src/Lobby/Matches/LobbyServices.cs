using Lobby.Nat;
using Lobby.Storage;
using Microsoft.Extensions.Options;

namespace Lobby.Matches;

/// <summary>What every request handler needs: the store, the settings, the clock and the UDP endpoint.</summary>
internal sealed class LobbyServices(IMatchStore store, IOptions<LobbyOptions> options, TimeProvider clock, RendezvousServer rendezvous)
{
    public IMatchStore Store { get; } = store;
    public LobbyOptions Options { get; } = options.Value;
    public TimeProvider Clock { get; } = clock;
    public RendezvousServer Rendezvous { get; } = rendezvous;

    public DateTimeOffset Now => Clock.GetUtcNow();

    /// <summary>When a heartbeat (or the creation) made now lets the match expire.</summary>
    public DateTimeOffset NextExpiry(DateTimeOffset now) => now + TimeSpan.FromSeconds(Options.HeartbeatTimeoutSeconds);
}
