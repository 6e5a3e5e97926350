namespace Engine.Networking;

/// <summary>
/// Marks a partial method as a command: a client asks the server to run it. Declare it without a body and write
/// the body in a method named "On" + its name with the same parameters. Invoked on the server, the body runs at
/// once; on a client the arguments travel to the server, which runs the body only when the connection they came
/// from owns the object (unless <see cref="AnyClient"/>).
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class CommandAttribute : Attribute
{
    /// <summary>The channel the call travels on (<see cref="Transport.TransportChannel"/>).</summary>
    public int Channel { get; set; }

    /// <summary>Accept the command from any connected client, not only the owner. Rare: only for commands a
    /// client sends to objects it does not own (a door, a storage box); the body must check what it allows.</summary>
    public bool AnyClient { get; set; }
}
