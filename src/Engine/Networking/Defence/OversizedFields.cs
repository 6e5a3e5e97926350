using System.Collections.Concurrent;
using System.Reflection;
using System.Text;

namespace Engine.Networking.Defence;

/// <summary>
/// Names the synchronised text fields of a behaviour that are too long for a peer to read, so a refused state says
/// which object and field it was. Runs only after a refusal, so reflection is fine here.
/// </summary>
internal static class OversizedFields
{
    private static readonly ConcurrentDictionary<Type, (PropertyInfo Property, uint Bit)[]> textFields = new();

    /// <summary>The text fields of <paramref name="b"/> (those whose bit is in <paramref name="mask"/>) holding more
    /// than <paramref name="cap"/> UTF-8 bytes, with their sizes.</summary>
    public static List<(string Field, int Bytes)> Of(NetworkBehaviour b, uint mask, int cap)
    {
        var found = new List<(string, int)>();
        foreach (var (property, bit) in textFields.GetOrAdd(b.GetType(), Find))
        {
            if ((mask & bit) == 0 || property.GetValue(b) is not string text) continue;
            int bytes = Encoding.UTF8.GetByteCount(text);
            if (bytes > cap) found.Add((property.DeclaringType!.Name + "." + property.Name, bytes));
        }
        return found;
    }

    private static (PropertyInfo, uint)[] Find(Type type)
    {
        var list = new List<(PropertyInfo, uint)>();
        for (var t = type; t is not null && t != typeof(NetworkBehaviour); t = t.BaseType)
            foreach (var p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (p.PropertyType == typeof(string) && p.GetCustomAttribute<SyncVarAttribute>() is { } sync) list.Add((p, sync.DirtyBit));
        return list.ToArray();
    }
}
