namespace Engine.Networking.Transport.Rendezvous;

/// <summary>Where a client's way to its host stands.</summary>
public enum RendezvousJoinState
{
    /// <summary>Looking up the rendezvous address.</summary>
    Resolving,
    /// <summary>Asking the rendezvous to introduce us to the host and waiting for the punch.</summary>
    Punching,
    /// <summary>Asking the rendezvous for a relay pair.</summary>
    Relaying,
    /// <summary>The connection request is on its way (directly or through the relay).</summary>
    Connecting,
    /// <summary>Connected to the host.</summary>
    Connected,
    /// <summary>No way was found, or the connection ended; <see cref="RendezvousJoin.FailureReason"/> says why.</summary>
    Failed,
}
