using System.Diagnostics;
using StackExchange.Redis;

namespace Lobby.Storage;

/// <summary>
/// Serves list pages of the Redis store from a snapshot of the whole list, taken at most every
/// <c>maxAge</c> and dropped at once when this instance changes a match. Walking ten thousand matches in a
/// Lua script for every page kept Redis busy for milliseconds per request and serialised every other call
/// behind it; a snapshot is one pipelined read per instance per interval, and pages come from memory.
/// Changes made through other instances show within <c>maxAge</c>; expiry still holds exactly, as every
/// entry is checked against the caller's clock when a page is read. Joins never use the snapshot.
/// </summary>
internal sealed class RedisListCache(IDatabase db, string prefix, RedisKey index, TimeSpan maxAge)
{
    private readonly object gate = new();
    private RedisListSnapshot? snapshot;
    private Task<RedisListSnapshot>? refreshing;
    private long version;

    /// <summary>Forgets the snapshot, and any read begun before now, so this instance's own change shows in its
    /// next page.</summary>
    public void Invalidate()
    {
        lock (gate)
        {
            version++;
            snapshot = null;
            refreshing = null;
        }
    }

    public async Task<MatchPage> ListAsync(MatchQuery query, DateTimeOffset now)
    {
        var all = await SnapshotAsync(now);
        long nowMs = now.ToUnixTimeMilliseconds();
        long skip = (long)query.Page * query.PageSize;
        var page = new List<MatchSummary>(Math.Min(query.PageSize, all.Newest.Length));
        foreach (var e in all.Newest)
        {
            if (e.ExpiresAtMs <= nowMs) continue;
            if (!query.IncludePrivate && e.IsPrivate) continue;
            if (query.NameFilter.Length > 0 && !e.Fold.Contains(query.NameFilter, StringComparison.Ordinal)) continue;
            if (skip > 0) { skip--; continue; }
            if (page.Count == query.PageSize) return new MatchPage(page, true);
            page.Add(new MatchSummary(e.Id, e.Name, e.CurrentSize, e.MaxSize, e.IsPrivate));
        }
        return new MatchPage(page, false);
    }

    private Task<RedisListSnapshot> SnapshotAsync(DateTimeOffset now)
    {
        lock (gate)
        {
            if (snapshot is { } s && Stopwatch.GetElapsedTime(s.TakenAt) < maxAge) return Task.FromResult(s);
            // Callers share one read in flight; a finished one (failed, or one an invalidation overtook) is not reused.
            if (refreshing is null || refreshing.IsCompleted) refreshing = RefreshAsync(now, version);
            return refreshing;
        }
    }

    private async Task<RedisListSnapshot> RefreshAsync(DateTimeOffset now, long startedAt)
    {
        var fresh = new RedisListSnapshot(await TakeAsync(now), Stopwatch.GetTimestamp());
        lock (gate)
        {
            if (version == startedAt) snapshot = fresh;   // no change of ours since the read began: others may use it
        }
        return fresh;
    }

    /// <summary>Reads every listed match, pipelined (no script holds Redis for the whole walk).</summary>
    private async Task<RedisListSnapshot.Entry[]> TakeAsync(DateTimeOffset now)
    {
        var ids = await db.SortedSetRangeByRankAsync(index, 0, -1, Order.Descending);
        double nowMs = now.ToUnixTimeMilliseconds();
        var fields = new RedisValue[] { "name", "fold", "max", "size", "adv", "priv", "exp" };
        var batch = db.CreateBatch();
        var reads = new (Task<RedisValue[]> Fields, Task<long> Pending)[ids.Length];
        for (int i = 0; i < ids.Length; i++)
        {
            string id = ids[i].ToString();
            reads[i] = (batch.HashGetAsync(prefix + ":m:" + id, fields),
                batch.SortedSetLengthAsync(prefix + ":p:" + id, nowMs, double.PositiveInfinity, Exclude.Start));   // live tickets
        }
        batch.Execute();
        var entries = new List<RedisListSnapshot.Entry>(ids.Length);
        for (int i = 0; i < ids.Length; i++)
        {
            var f = await reads[i].Fields;
            long pending = await reads[i].Pending;
            if (f[6].IsNull || f[4] != "1") continue;   // gone since the index was read, or not advertised
            int max = (int)f[2];
            entries.Add(new RedisListSnapshot.Entry((long)ids[i], f[0]!, f[1]!, (int)Math.Min(max, (long)f[3] + pending), max, f[5] == "1", (long)f[6]));
        }
        return [.. entries];
    }
}
