using System.Diagnostics;
using StackExchange.Redis;

namespace Lobby.Storage;

/// <summary>
/// Serves list pages of the Redis store from a snapshot of the whole list, read in full at most every
/// <c>maxAge</c>. Walking ten thousand matches in a Lua script for every page kept Redis busy for
/// milliseconds per request and queued every other call behind it; a snapshot is one pipelined read per
/// instance per interval, and pages come from memory. This instance's own changes show at once: the matches
/// it changed are read again (one round trip) and folded in before the next page. Changes made through other
/// instances show within <c>maxAge</c>; expiry holds exactly, as every entry is checked against the caller's
/// clock. Joins never use the snapshot.
/// </summary>
internal sealed class RedisListCache(IDatabase db, string prefix, RedisKey index, TimeSpan maxAge)
{
    private static readonly RedisValue[] fields = ["name", "fold", "max", "size", "adv", "priv", "exp"];

    private readonly object gate = new();
    private readonly Dictionary<long, long> changed = new();   // match id -> version of our latest change to it
    private RedisListSnapshot? current;
    private Task<RedisListSnapshot>? refreshing;
    private long version;

    /// <summary>Notes that this instance changed a match (the write has completed).</summary>
    public void Changed(long id)
    {
        lock (gate) changed[id] = ++version;
    }

    public async Task<MatchPage> ListAsync(MatchQuery query, DateTimeOffset now)
    {
        var snapshot = await SnapshotAsync(now);
        long upTo;
        List<long>? ids = null;
        lock (gate)
        {
            upTo = version;
            foreach (var (id, at) in changed)
                if (at > snapshot.Version) (ids ??= new()).Add(id);
        }
        if (ids is not null)
        {
            snapshot = snapshot.Patched(await ReadAsync([.. ids], now), upTo);
            Install(snapshot, full: false);
        }
        return snapshot.Page(query, now.ToUnixTimeMilliseconds());
    }

    private Task<RedisListSnapshot> SnapshotAsync(DateTimeOffset now)
    {
        lock (gate)
        {
            if (current is { } s && Stopwatch.GetElapsedTime(s.TakenAt) < maxAge) return Task.FromResult(s);
            // Callers share one full read in flight; a finished (or failed) one is not reused.
            if (refreshing is null || refreshing.IsCompleted) refreshing = RefreshAsync(now);
            return refreshing;
        }
    }

    private async Task<RedisListSnapshot> RefreshAsync(DateTimeOffset now)
    {
        long startedAt;
        lock (gate) startedAt = version;   // our changes up to here completed before the read begins
        long taken = Stopwatch.GetTimestamp();
        var ids = await db.SortedSetRangeByRankAsync(index, 0, -1, Order.Descending);
        var all = new long[ids.Length];
        for (int i = 0; i < ids.Length; i++) all[i] = (long)ids[i];
        var reads = await ReadAsync(all, now);
        var entries = new List<RedisListSnapshot.Entry>(all.Length);
        foreach (long id in all)
            if (reads[id] is { } e) entries.Add(e);
        var fresh = RedisListSnapshot.Full([.. entries], startedAt, taken);
        Install(fresh, full: true);
        return fresh;
    }

    /// <summary>Installs a snapshot. A full read replaces any older one and forgets the changes it holds (those
    /// made after it began are read again at the next page); a patch replaces only the snapshot it was made from.</summary>
    private void Install(RedisListSnapshot snapshot, bool full)
    {
        lock (gate)
        {
            if (full)
            {
                if (current is not null && current.TakenAt >= snapshot.TakenAt) return;
                current = snapshot;
                List<long>? held = null;
                foreach (var (id, at) in changed)
                    if (at <= snapshot.Version) (held ??= new()).Add(id);
                if (held is not null)
                    foreach (long id in held) changed.Remove(id);
            }
            else if (current is not null && current.TakenAt == snapshot.TakenAt && current.Version < snapshot.Version)
            {
                current = snapshot;
            }
        }
    }

    /// <summary>Reads matches, pipelined (no script holds Redis for the whole walk); null for a match that is
    /// gone or not advertised.</summary>
    private async Task<Dictionary<long, RedisListSnapshot.Entry?>> ReadAsync(long[] ids, DateTimeOffset now)
    {
        double nowMs = now.ToUnixTimeMilliseconds();
        var batch = db.CreateBatch();
        var reads = new (Task<RedisValue[]> Fields, Task<long> Pending)[ids.Length];
        for (int i = 0; i < ids.Length; i++)
        {
            string id = ids[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
            reads[i] = (batch.HashGetAsync(prefix + ":m:" + id, fields),
                batch.SortedSetLengthAsync(prefix + ":p:" + id, nowMs, double.PositiveInfinity, Exclude.Start));   // live tickets
        }
        batch.Execute();
        var result = new Dictionary<long, RedisListSnapshot.Entry?>(ids.Length);
        for (int i = 0; i < ids.Length; i++)
        {
            var f = await reads[i].Fields;
            long pending = await reads[i].Pending;
            if (f[6].IsNull || f[4] != "1")
            {
                result[ids[i]] = null;
                continue;
            }
            int max = (int)f[2];
            result[ids[i]] = new RedisListSnapshot.Entry(ids[i], f[0]!, f[1]!, (int)Math.Min(max, (long)f[3] + pending), max, f[5] == "1", (long)f[6]);
        }
        return result;
    }
}
