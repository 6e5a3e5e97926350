namespace Engine.Networking.Transport;

/// <summary>Why a connection ended.</summary>
public enum DisconnectReason
{
    /// <summary>This side called Disconnect or Stop.</summary>
    ClosedLocally,
    /// <summary>The other side closed the connection (its message says why).</summary>
    ClosedRemotely,
    /// <summary>The server refused the request (its message says why).</summary>
    Rejected,
    /// <summary>Nothing was heard from the other side for too long.</summary>
    TimedOut,
    /// <summary>The server could not be reached.</summary>
    ConnectFailed,
}
