using System.Text;

namespace Engine.Networking.Serialization;

/// <summary>
/// The 32-bit FNV-1a hash of a name's UTF-8 bytes: the stable id of every message and remote call, identical in
/// every process (unlike <c>string.GetHashCode</c>). The source generator compiles this same file, so the ids it
/// writes into generated code are the ones the engine computes.
/// </summary>
public static class Fnv1a
{
    private const uint OffsetBasis = 2166136261;
    private const uint Prime = 16777619;

    /// <summary>The hash of <paramref name="name"/>.</summary>
    public static uint Hash(string name)
    {
        uint hash = OffsetBasis;
        foreach (byte b in Encoding.UTF8.GetBytes(name))
        {
            hash ^= b;
            hash *= Prime;
        }
        return hash;
    }
}
