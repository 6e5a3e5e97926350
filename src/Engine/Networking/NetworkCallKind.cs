namespace Engine.Networking;

/// <summary>The direction a remote call travels.</summary>
public enum NetworkCallKind
{
    /// <summary>Client to server.</summary>
    Command,
    /// <summary>Server to every client.</summary>
    ClientRpc,
    /// <summary>Server to one client.</summary>
    TargetRpc,
    /// <summary>One of the layer's own messages (spawn, update, ...), registered only for the collision check.</summary>
    Message,
}
