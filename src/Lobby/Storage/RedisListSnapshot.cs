namespace Lobby.Storage;

/// <summary>
/// The advertised matches of the shared list as Redis held them at the last full read (<see cref="Newest"/>,
/// newest first, taken at <see cref="TakenAt"/>, a <see cref="System.Diagnostics.Stopwatch"/> timestamp), with
/// this instance's own later changes up to <see cref="Version"/> laid over it: fresh reads of matches the full
/// read holds (<see cref="Overlay"/>, null for one gone) and of matches it does not (<see cref="Added"/>).
/// A change costs a copy of the overlay, never of the whole list.
/// </summary>
internal sealed record RedisListSnapshot(
    RedisListSnapshot.Entry[] Newest,
    RedisListSnapshot.Entry[] Added,
    IReadOnlyDictionary<long, RedisListSnapshot.Entry?> Overlay,
    long Version,
    long TakenAt)
{
    private static readonly Dictionary<long, Entry?> none = new();

    /// <summary>One match: its summary fields, its folded name for filters and its expiry in Unix milliseconds.</summary>
    public readonly record struct Entry(long Id, string Name, string Fold, int CurrentSize, int MaxSize, bool IsPrivate, long ExpiresAtMs);

    /// <summary>A snapshot of a full read.</summary>
    public static RedisListSnapshot Full(Entry[] newest, long version, long takenAt) => new(newest, [], none, version, takenAt);

    /// <summary>This snapshot with fresh reads of some matches (null: gone or unlisted) laid over it.</summary>
    public RedisListSnapshot Patched(Dictionary<long, Entry?> reads, long version)
    {
        var overlay = new Dictionary<long, Entry?>(Overlay);
        var added = new List<Entry>(Added);
        foreach (var (id, read) in reads)
        {
            if (Holds(id))
            {
                overlay[id] = read;
                continue;
            }
            added.RemoveAll(e => e.Id == id);
            if (read is { } e) added.Add(e);
        }
        added.Sort((x, y) => y.Id.CompareTo(x.Id));
        return new RedisListSnapshot(Newest, [.. added], overlay, version, TakenAt);
    }

    /// <summary>One page of the live matches at <paramref name="nowMs"/>, newest first.</summary>
    public MatchPage Page(MatchQuery query, long nowMs)
    {
        long skip = (long)query.Page * query.PageSize;
        var page = new List<MatchSummary>(Math.Min(query.PageSize, Newest.Length + Added.Length));
        int a = 0;
        foreach (var held in Newest)
        {
            while (a < Added.Length && Added[a].Id > held.Id)
                if (!Offer(Added[a++])) return new MatchPage(page, true);
            var e = held;
            if (Overlay.Count > 0 && Overlay.TryGetValue(e.Id, out var fresh))
            {
                if (fresh is null) continue;
                e = fresh.Value;
            }
            if (!Offer(e)) return new MatchPage(page, true);
        }
        while (a < Added.Length)
            if (!Offer(Added[a++])) return new MatchPage(page, true);
        return new MatchPage(page, false);

        // False when the page is full and this match would start the next one.
        bool Offer(Entry e)
        {
            if (e.ExpiresAtMs <= nowMs) return true;
            if (!query.IncludePrivate && e.IsPrivate) return true;
            if (query.NameFilter.Length > 0 && !e.Fold.Contains(query.NameFilter, StringComparison.Ordinal)) return true;
            if (skip > 0)
            {
                skip--;
                return true;
            }
            if (page.Count == query.PageSize) return false;
            page.Add(new MatchSummary(e.Id, e.Name, e.CurrentSize, e.MaxSize, e.IsPrivate));
            return true;
        }
    }

    /// <summary>True when the full read holds the match (ids fall strictly along the array).</summary>
    private bool Holds(long id)
    {
        int lo = 0, hi = Newest.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            long at = Newest[mid].Id;
            if (at == id) return true;
            if (at > id) lo = mid + 1;
            else hi = mid - 1;
        }
        return false;
    }
}
