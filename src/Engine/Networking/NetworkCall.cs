namespace Engine.Networking;

/// <summary>One registered remote call: its id, full name, the class that declares it, its direction, whether a
/// command is accepted from clients that do not own the object, and its receiver.</summary>
public sealed record NetworkCall(uint Id, string Name, Type DeclaringType, NetworkCallKind Kind, bool AnyClient, NetworkCallHandler? Handler);
