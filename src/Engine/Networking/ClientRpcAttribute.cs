namespace Engine.Networking;

/// <summary>
/// Marks a partial method as a call from the server to every client (a host's local client included). Declare it
/// without a body; the body, in a method named "On" + its name, runs on each client when the call arrives.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class ClientRpcAttribute : Attribute
{
    /// <summary>The channel the call travels on.</summary>
    public int Channel { get; set; }
}
