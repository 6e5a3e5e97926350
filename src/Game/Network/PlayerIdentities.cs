using Engine.Core;

namespace Game.Network;

/// <summary>
/// Server side: which connection claimed which user id and which connections already have a character. The
/// spawn and info commands take identities from here and from the sending connection, never from the payload.
/// </summary>
public sealed class PlayerIdentities
{
    private readonly Dictionary<string, int> userIds = new(StringComparer.Ordinal);
    private readonly HashSet<int> spawned = new();

    /// <summary>The current World's table.</summary>
    public static PlayerIdentities Current => World.Current.State<PlayerIdentities>();

    /// <summary>Claims <paramref name="userId"/> for a connection; false when another connection holds it. An
    /// empty id (no save store yet) is never claimed and always allowed.</summary>
    public bool TryClaimUserId(int connectionId, string userId)
    {
        if (userId.Length == 0) return true;
        if (userIds.TryGetValue(userId, out var owner)) return owner == connectionId;
        userIds[userId] = connectionId;
        return true;
    }

    /// <summary>Marks that a connection got its character; false when it already had one.</summary>
    public bool TryMarkSpawned(int connectionId) => spawned.Add(connectionId);

    /// <summary>Forgets a connection (it left, or its character request failed).</summary>
    public void Release(int connectionId)
    {
        spawned.Remove(connectionId);
        List<string>? gone = null;
        foreach (var (id, owner) in userIds)
            if (owner == connectionId) (gone ??= new()).Add(id);
        if (gone is not null)
            foreach (var id in gone) userIds.Remove(id);
    }

    /// <summary>Forgets everything (a new server started).</summary>
    public void Clear()
    {
        userIds.Clear();
        spawned.Clear();
    }
}
