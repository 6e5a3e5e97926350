namespace Engine.Networking.Transport;

/// <summary>What became of a <see cref="ConnectionRequest"/>.</summary>
public enum ConnectionRequestState
{
    /// <summary>Not decided yet.</summary>
    Pending,
    /// <summary>Admitted.</summary>
    Accepted,
    /// <summary>Refused.</summary>
    Rejected,
}
