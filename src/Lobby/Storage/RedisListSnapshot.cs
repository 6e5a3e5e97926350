namespace Lobby.Storage;

/// <summary>Every advertised match of the shared list as Redis held it at one moment, newest first.</summary>
internal sealed record RedisListSnapshot(RedisListSnapshot.Entry[] Newest, long TakenAt)
{
    /// <summary>One match: its summary fields, its folded name for filters and its expiry in Unix milliseconds.</summary>
    public readonly record struct Entry(long Id, string Name, string Fold, int CurrentSize, int MaxSize, bool IsPrivate, long ExpiresAtMs);
}
