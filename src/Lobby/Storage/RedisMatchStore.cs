/*
 * Turns store calls into Redis commands and scripts, and maps the scripts' numeric answers to
 * result enums. Expiry is decided by the caller's now in Unix milliseconds, while key lifetimes
 * run longer by the backstop, so a key that still exists may belong to an expired match. Methods
 * that change a match call list.Changed after the write has completed, so that this instance's
 * next list page reads the match again.
 */
using System.Globalization;
using StackExchange.Redis;

namespace Lobby.Storage;

/// <summary>
/// The match list in Redis, shared by every service instance that uses the same server and key prefix.
/// Decisions that must not race (reserving a slot, redeeming a ticket, heartbeats against expiry) run as
/// Lua scripts, which Redis executes one at a time. See <see cref="RedisScripts"/> for the key layout.
/// List pages come from a snapshot (see <see cref="RedisListCache"/>). Every key carries the prefix as its
/// hash tag, so the whole list lives in one cluster slot.
/// </summary>
internal sealed class RedisMatchStore : IMatchStore, IDisposable
{
    /// <summary>How long Redis keeps a key past its logical expiry before deleting it by itself.</summary>
    private static readonly TimeSpan backstop = TimeSpan.FromMinutes(10);

    /// <summary>
    /// Owned by the store: Dispose closes it, even when the caller passed it to the constructor.
    /// </summary>
    private readonly ConnectionMultiplexer connection;
    private readonly IDatabase db;
    private readonly string prefix;
    private readonly RedisKey sequence, index;
    private readonly RedisListCache list;

    public RedisMatchStore(ConnectionMultiplexer connection, string keyPrefix, TimeSpan listCacheAge)
    {
        this.connection = connection;
        db = connection.GetDatabase();
        // With the prefix "lobby", match 7 is stored at "{lobby}:m:7". Scripts and the transaction
        // touch several keys at once, which a cluster allows only within one slot.
        prefix = "{" + keyPrefix + "}";
        sequence = prefix + ":seq";
        index = prefix + ":idx";
        list = new RedisListCache(db, prefix, index, listCacheAge);
    }

    /// <summary>Connects to the server named by a StackExchange.Redis connection string.</summary>
    public static RedisMatchStore Connect(string connectionString, string keyPrefix, TimeSpan listCacheAge) =>
        new(ConnectionMultiplexer.Connect(connectionString), keyPrefix, listCacheAge);

    public async Task<long> CreateAsync(NewMatch match, DateTimeOffset now)
    {
        // The increment is atomic across instances, so ids are unique; if the transaction below
        // fails, its number is simply skipped.
        long id = await db.StringIncrementAsync(sequence);
        var key = MatchKey(id);
        // The scripts and RedisListCache read these fields by name, so a rename must be made there
        // too. The list learns from priv that a match is private, without loading the password
        // hash.
        var fields = new HashEntry[]
        {
            new("name", match.Name), new("fold", MatchNames.Fold(match.Name)), new("max", match.MaxSize), new("size", 1),
            new("adv", match.Advertised ? 1 : 0), new("priv", match.PasswordHash is null ? 0 : 1),
            new("pwd", match.PasswordHash ?? ""), new("sec", match.HostSecretHash), new("tok", match.HostTokenHash),
            new("pub", match.HostPublicEndpoint), new("loc", match.HostLocalEndpoint), new("rdv", match.Rendezvous),
            new("exp", match.ExpiresAt.ToUnixTimeMilliseconds()),
        };
        // Hash, lifetime and index entry take effect together, so no instance sees a listed id
        // without its hash. The queued tasks complete only once ExecuteAsync runs; awaiting one
        // earlier would hang.
        var transaction = db.CreateTransaction();
        _ = transaction.HashSetAsync(key, fields);
        _ = transaction.KeyExpireAsync(key, match.ExpiresAt - now + backstop);
        _ = transaction.SortedSetAddAsync(index, id, id);
        await transaction.ExecuteAsync();
        list.Changed(id);
        return id;
    }

    public async Task<MatchRecord?> GetAsync(long id, DateTimeOffset now)
    {
        // One script reads fields and ticket count at the same moment, so a concurrent redemption
        // cannot be seen half done.
        var result = await db.ScriptEvaluateAsync(RedisScripts.Get, [MatchKey(id), PendingKey(id)], [Ms(now)]);
        if (result.IsNull) return null;
        var parts = (RedisResult[])result!;
        // HGETALL answers a flat list of names and values; "max", "4", "size", "2" becomes max = 4
        // and size = 2.
        var f = ((RedisResult[])parts[0]!).Chunk(2).ToDictionary(p => (string)p[0]!, p => (string)p[1]!, StringComparer.Ordinal);
        var expires = DateTimeOffset.FromUnixTimeMilliseconds(Long(f["exp"]));
        // The script does not check expiry, and the hash outlives it by the backstop.
        if (now >= expires) return null;
        string password = f["pwd"];
        return new MatchRecord(id, f["name"], Int(f["max"]), Int(f["size"]), (int)(long)parts[1], f["adv"] == "1",
            password.Length == 0 ? null : password, f["sec"], f["tok"], f["pub"], f["loc"], f["rdv"], expires);
    }

    public Task<MatchPage> ListAsync(MatchQuery query, DateTimeOffset now) => list.ListAsync(query, now);

    public async Task<JoinReservation> ReserveAsync(long id, string ticketHash, DateTimeOffset ticketExpiresAt, DateTimeOffset now)
    {
        // A ticket valid for 20 seconds gets a lifetime of 620,000 ms.
        long ttl = (long)(ticketExpiresAt - now + backstop).TotalMilliseconds;
        var r = (long)await db.ScriptEvaluateAsync(RedisScripts.Reserve, [MatchKey(id), PendingKey(id), TicketKey(ticketHash)],
            [Ms(now), Ms(ticketExpiresAt), ticketHash, id, ttl]);
        // Full and NotFound leave the listed size as it was, so they need no new read.
        if (r == 1) list.Changed(id);
        return r switch { 1 => JoinReservation.Reserved, 2 => JoinReservation.Full, _ => JoinReservation.NotFound };
    }

    public async Task<bool> HeartbeatAsync(long id, int currentSize, DateTimeOffset expiresAt, DateTimeOffset now)
    {
        long ttl = (long)(expiresAt - now + backstop).TotalMilliseconds;
        // The script refuses an expired match, so a late heartbeat cannot revive it, and it limits
        // the size to 0 through max.
        var r = (long)await db.ScriptEvaluateAsync(RedisScripts.Heartbeat, [MatchKey(id), PendingKey(id)],
            [Ms(now), currentSize, Ms(expiresAt), ttl]);
        list.Changed(id);
        return r == 1;
    }

    public async Task<bool> DropAsync(long id)
    {
        // Ticket hashes are left to run out by themselves; redeeming one later finds no match and
        // gives Unknown, or Expired once its time has passed.
        bool dropped = (long)await db.ScriptEvaluateAsync(RedisScripts.Drop, [MatchKey(id), PendingKey(id), index], [id]) == 1;
        list.Changed(id);
        return dropped;
    }

    public async Task<TicketInfo?> FindTicketAsync(string ticketHash, DateTimeOffset now)
    {
        // A missing key yields null fields rather than an error. Looking a ticket up does not use
        // it up.
        var f = await db.HashGetAsync(TicketKey(ticketHash), ["m", "e"]);
        if (f[0].IsNull || f[1].IsNull) return null;
        var expires = DateTimeOffset.FromUnixTimeMilliseconds((long)f[1]);
        return now < expires ? new TicketInfo((long)f[0], expires) : null;
    }

    public async Task<TicketRedemption> RedeemAsync(long matchId, string ticketHash, DateTimeOffset now)
    {
        var r = (long)await db.ScriptEvaluateAsync(RedisScripts.Redeem, [TicketKey(ticketHash), MatchKey(matchId), PendingKey(matchId)],
            [matchId, ticketHash, Ms(now)]);
        list.Changed(matchId);
        // The script answers 0 both for an unknown ticket and for a match that is gone, and both
        // become Unknown.
        return r switch
        {
            1 => TicketRedemption.Redeemed,
            2 => TicketRedemption.Expired,
            3 => TicketRedemption.OtherMatch,
            _ => TicketRedemption.Unknown,
        };
    }

    /// <summary>
    /// The list cache needs no notice, as each page leaves out expired entries itself.
    /// </summary>
    public Task PurgeAsync(DateTimeOffset now) => db.ScriptEvaluateAsync(RedisScripts.Purge, [index], [prefix, Ms(now)]);

    public void Dispose() => connection.Dispose();

    /// <summary>
    /// The purge script builds match and pending keys from the prefix by itself, so these formats
    /// must stay the same as there.
    /// </summary>
    private RedisKey MatchKey(long id) => prefix + ":m:" + id.ToString(CultureInfo.InvariantCulture);
    private RedisKey PendingKey(long id) => prefix + ":p:" + id.ToString(CultureInfo.InvariantCulture);
    private RedisKey TicketKey(string hash) => prefix + ":t:" + hash;

    private static long Ms(DateTimeOffset t) => t.ToUnixTimeMilliseconds();
    /// <summary>
    /// Invariant culture keeps parsing independent of the server's locale; malformed text throws.
    /// </summary>
    private static long Long(string s) => long.Parse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
    private static int Int(string s) => int.Parse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
}
