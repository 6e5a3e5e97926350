namespace Engine.Networking;

/// <summary>
/// Marks a partial method as a call from the server to one client. Its first parameter is the
/// <see cref="NetworkConnection"/> of that client; on the client the body ("On" + its name) receives the connection
/// to the server there instead. A call to a host's own connection reaches the host's local client.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class TargetRpcAttribute : Attribute
{
    /// <summary>The channel the call travels on.</summary>
    public int Channel { get; set; }
}
