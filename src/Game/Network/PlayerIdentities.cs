using Engine.Core;

namespace Game.Network;

/// <summary>
/// Server side: what each connection is to the game — the user id it claimed, whether it got its character, the
/// id it is listed under in the player list, and the save records the host keeps for it. The spawn and info
/// commands take identities from here and from the sending connection, never from the payload.
/// </summary>
public sealed class PlayerIdentities
{
    /// <summary>Most save records the host keeps for one connection (one per level it played on, in practice).</summary>
    public const int MaxRecordsPerConnection = 8;

    private readonly Dictionary<string, int> userIds = new(StringComparer.Ordinal);
    private readonly HashSet<int> spawned = new();
    private readonly Dictionary<int, int> listed = new();
    private readonly Dictionary<int, HashSet<string>> records = new();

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

    /// <summary>Whether a connection got its character.</summary>
    public bool HasSpawned(int connectionId) => spawned.Contains(connectionId);

    /// <summary>Notes the id a connection is listed under in the player list.</summary>
    public void SetListed(int connectionId, int playerId) => listed[connectionId] = playerId;

    /// <summary>The id a connection is listed under in the player list, or null.</summary>
    public int? ListedId(int connectionId) => listed.TryGetValue(connectionId, out var id) ? id : null;

    /// <summary>Whether the host may write the save record <paramref name="suffix"/> for a connection: only for
    /// one that got its character, and at most <see cref="MaxRecordsPerConnection"/> different records each.</summary>
    public bool TryNoteRecord(int connectionId, string suffix)
    {
        if (!spawned.Contains(connectionId)) return false;
        if (!records.TryGetValue(connectionId, out var written)) records[connectionId] = written = new HashSet<string>(StringComparer.Ordinal);
        return written.Contains(suffix) || (written.Count < MaxRecordsPerConnection && written.Add(suffix));
    }

    /// <summary>Undoes a connection's claim and spawn (its character request failed); it stays listed.</summary>
    public void ReleaseSpawn(int connectionId)
    {
        spawned.Remove(connectionId);
        List<string>? gone = null;
        foreach (var (id, owner) in userIds)
            if (owner == connectionId) (gone ??= new()).Add(id);
        if (gone is not null)
            foreach (var id in gone) userIds.Remove(id);
    }

    /// <summary>Forgets a connection (it left).</summary>
    public void Release(int connectionId)
    {
        ReleaseSpawn(connectionId);
        listed.Remove(connectionId);
        records.Remove(connectionId);
    }

    /// <summary>Forgets everything (a new server started).</summary>
    public void Clear()
    {
        userIds.Clear();
        spawned.Clear();
        listed.Clear();
        records.Clear();
    }
}
