namespace Engine.Networking;

/// <summary>
/// Marks a partial method as a server-only operation: it runs its body ("On" + its name) only where the object is
/// server-side, and elsewhere logs a warning and returns the default. It has no call id, so no peer can invoke it.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class ServerAttribute : Attribute;
