namespace Engine.Networking;

/// <summary>
/// Marks a partial property of a <see cref="NetworkBehaviour"/> as synchronised from the server to the clients.
/// <paramref name="dirtyBit"/> is the bit this field sets in the behaviour's dirty mask (a derived class may reuse
/// a base class's bit: a change of either then sends both). <see cref="Hook"/> names a method taking the new value:
/// on a host it runs before the store when the server sets the field; on a client it receives an incremental value
/// instead of the field (a full state stores directly).
/// </summary>
[AttributeUsage(AttributeTargets.Property, Inherited = false)]
public sealed class SyncVarAttribute(uint dirtyBit) : Attribute
{
    /// <summary>The bit this field sets in the dirty mask.</summary>
    public uint DirtyBit { get; } = dirtyBit;

    /// <summary>Name of the change hook, a method of the same class taking the new value.</summary>
    public string? Hook { get; set; }
}
