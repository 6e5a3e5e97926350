namespace Engine.Networking;

/// <summary>
/// Call and message ids of the process: FNV-1a hashes of full names, registered by the generated module
/// initializers (calls) and by the layer itself (messages). Two different names with one id are a collision;
/// <see cref="Validate"/> refuses to start a server or client while one exists, naming both.
/// </summary>
public sealed class NetworkCallTable
{
    private readonly Dictionary<uint, NetworkCall> calls = new();
    private readonly List<string> collisions = new();
    private readonly object gate = new();

    /// <summary>The table every generated registration writes into.</summary>
    public static NetworkCallTable Global { get; } = CreateWithMessages();

    private static NetworkCallTable CreateWithMessages()
    {
        var table = new NetworkCallTable();
        NetworkMessageIds.RegisterAll(table);
        return table;
    }

    /// <summary>Registers a call (or message) under <paramref name="id"/>.</summary>
    public void Register(uint id, string name, Type declaringType, NetworkCallKind kind, bool anyClient, NetworkCallHandler? handler)
    {
        lock (gate)
        {
            if (calls.TryGetValue(id, out var existing))
            {
                if (existing.Name != name || existing.DeclaringType != declaringType)
                    collisions.Add($"'{existing.Name}' and '{name}' share the id 0x{id:X8}");
                return;
            }
            calls[id] = new NetworkCall(id, name, declaringType, kind, anyClient, handler);
        }
    }

    /// <summary>Registers a call, computing its id from its full name.</summary>
    public void Register(string name, Type declaringType, NetworkCallKind kind, bool anyClient, NetworkCallHandler? handler)
        => Register(Serialization.Fnv1a.Hash(name), name, declaringType, kind, anyClient, handler);

    /// <summary>The call registered under <paramref name="id"/>.</summary>
    public bool TryGet(uint id, out NetworkCall call)
    {
        lock (gate) return calls.TryGetValue(id, out call!);
    }

    /// <summary>Every call of a kind registered so far (a copy), in no particular order.</summary>
    public IReadOnlyList<NetworkCall> OfKind(NetworkCallKind kind)
    {
        lock (gate) return calls.Values.Where(c => c.Kind == kind).ToList();
    }

    /// <summary>Throws when two names share an id; the message names both of every such pair.</summary>
    public void Validate()
    {
        lock (gate)
        {
            if (collisions.Count == 0) return;
            throw new InvalidOperationException("Network ids collide; rename one of each pair: " + string.Join("; ", collisions));
        }
    }
}
