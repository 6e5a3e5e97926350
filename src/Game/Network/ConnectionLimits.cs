using Engine.Core;
using Engine.Networking;

namespace Game.Network;

/// <summary>
/// Server side: the rate limits of each remote connection, one <see cref="TokenBucket"/> per connection and kind of
/// request (chat lines, drops), timed by the server's unscaled clock. The host's own connection is the server
/// itself and is never limited. A connection's buckets go when it leaves.
/// </summary>
public sealed class ConnectionLimits
{
    /// <summary>Kind of request: a chat line.</summary>
    public const string Chat = "chat";

    /// <summary>Kind of request: an item or a backpack laid in the world.</summary>
    public const string Drop = "drop";

    private readonly Dictionary<(int Connection, string Kind), TokenBucket> buckets = new();

    /// <summary>The current World's limits.</summary>
    public static ConnectionLimits Current => World.Current.State<ConnectionLimits>();

    /// <summary>Pays for one request of <paramref name="kind"/> from <paramref name="connection"/>, at most
    /// <paramref name="perSecond"/> a second after a first <paramref name="burst"/>; false when the connection is
    /// over its rate. The server itself (no connection, or the host's own) always may.</summary>
    public bool TryTake(NetworkConnection? connection, string kind, float perSecond, float burst)
    {
        if (connection is null || connection.IsLocal) return true;
        var key = (connection.ConnectionId, kind);
        if (!buckets.TryGetValue(key, out var bucket)) buckets[key] = bucket = new TokenBucket(perSecond, burst);
        bucket.PerSecond = perSecond;
        bucket.Capacity = burst;
        return bucket.TryTake(Time.UnscaledTime);
    }

    /// <summary>Forgets a connection's limits (it left).</summary>
    public void Forget(int connectionId)
    {
        List<(int, string)>? gone = null;
        foreach (var key in buckets.Keys)
            if (key.Connection == connectionId) (gone ??= new()).Add(key);
        if (gone is not null)
            foreach (var key in gone) buckets.Remove(key);
    }

    /// <summary>Forgets every connection (a new server started).</summary>
    public void Clear() => buckets.Clear();
}
