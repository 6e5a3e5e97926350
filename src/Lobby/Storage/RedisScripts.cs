namespace Lobby.Storage;

/// <summary>
/// The Lua scripts that make the Redis store's decisions atomic. Layout under the key prefix P (in braces, so
/// every key hashes to one slot):
///   P:seq        counter of match ids
///   P:idx        sorted set of live match ids, scored by id (newest = highest)
///   P:m:ID       hash of a match: name, fold, max, size, adv, priv, pwd, sec, tok, pub, loc, rdv, exp
///   P:p:ID       sorted set of the match's pending ticket hashes, scored by their expiry
///   P:t:HASH     hash of a ticket: m (match id), e (expiry)
/// Times are Unix milliseconds of the service's clock, passed in by the caller; Redis's own expiry only
/// backs them up, so keys of abandoned matches do not stay for ever.
/// </summary>
internal static class RedisScripts
{
    /// <summary>KEYS m, p; ARGV now. Answers {fields, pending} or nil.</summary>
    public const string Get = """
        local f = redis.call('HGETALL', KEYS[1])
        if #f == 0 then return nil end
        return {f, redis.call('ZCOUNT', KEYS[2], '(' .. ARGV[1], '+inf')}
        """;

    /// <summary>KEYS m, p, t; ARGV now, ticketExpiry, ticketHash, id, ticketTtlMs. Answers 1 reserved,
    /// 0 not found, 2 full.</summary>
    public const string Reserve = """
        local exp = redis.call('HGET', KEYS[1], 'exp')
        if not exp or tonumber(exp) <= tonumber(ARGV[1]) then return 0 end
        redis.call('ZREMRANGEBYSCORE', KEYS[2], '-inf', ARGV[1])
        local size = tonumber(redis.call('HGET', KEYS[1], 'size'))
        local max = tonumber(redis.call('HGET', KEYS[1], 'max'))
        if size + redis.call('ZCARD', KEYS[2]) >= max then return 2 end
        redis.call('ZADD', KEYS[2], ARGV[2], ARGV[3])
        local ttl = redis.call('PTTL', KEYS[1])
        if ttl > 0 then redis.call('PEXPIRE', KEYS[2], ttl) end
        redis.call('HSET', KEYS[3], 'm', ARGV[4], 'e', ARGV[2])
        redis.call('PEXPIRE', KEYS[3], ARGV[5])
        return 1
        """;

    /// <summary>KEYS m, p; ARGV now, size, expiry, ttlMs. Answers 1, or 0 when the match is not live.</summary>
    public const string Heartbeat = """
        local exp = redis.call('HGET', KEYS[1], 'exp')
        if not exp or tonumber(exp) <= tonumber(ARGV[1]) then return 0 end
        local max = tonumber(redis.call('HGET', KEYS[1], 'max'))
        local size = math.max(0, math.min(tonumber(ARGV[2]), max))
        redis.call('HSET', KEYS[1], 'size', size, 'exp', ARGV[3])
        redis.call('PEXPIRE', KEYS[1], ARGV[4])
        redis.call('PEXPIRE', KEYS[2], ARGV[4])
        return 1
        """;

    /// <summary>KEYS m, p, idx; ARGV id. Answers the number of match hashes deleted (0 or 1).</summary>
    public const string Drop = """
        local n = redis.call('DEL', KEYS[1])
        redis.call('DEL', KEYS[2])
        redis.call('ZREM', KEYS[3], ARGV[1])
        return n
        """;

    /// <summary>KEYS t, m, p; ARGV id, ticketHash, now. Answers 1 redeemed, 0 unknown (or match gone),
    /// 2 expired, 3 another match's ticket (left in place).</summary>
    public const string Redeem = """
        local t = redis.call('HMGET', KEYS[1], 'm', 'e')
        if not t[1] then return 0 end
        if t[1] ~= ARGV[1] then return 3 end
        redis.call('DEL', KEYS[1])
        redis.call('ZREM', KEYS[3], ARGV[2])
        if tonumber(t[2]) <= tonumber(ARGV[3]) then return 2 end
        local exp = redis.call('HGET', KEYS[2], 'exp')
        if not exp or tonumber(exp) <= tonumber(ARGV[3]) then return 0 end
        local f = redis.call('HMGET', KEYS[2], 'size', 'max')
        if tonumber(f[1]) < tonumber(f[2]) then redis.call('HINCRBY', KEYS[2], 'size', 1) end
        return 1
        """;

    /// <summary>KEYS idx; ARGV prefix, now. Deletes every expired match; answers how many.</summary>
    public const string Purge = """
        local idx, prefix, now = KEYS[1], ARGV[1], tonumber(ARGV[2])
        local n = 0
        for _, id in ipairs(redis.call('ZRANGE', idx, 0, -1)) do
          local mk = prefix .. ':m:' .. id
          local exp = redis.call('HGET', mk, 'exp')
          if not exp or tonumber(exp) <= now then
            redis.call('ZREM', idx, id)
            redis.call('DEL', mk, prefix .. ':p:' .. id)
            n = n + 1
          end
        end
        return n
        """;
}
