using System.Collections.Concurrent;

namespace Lobby.Security;

/// <summary>
/// Slows password guessing per match and address: each address has <c>perAddress</c> free failures a window (one
/// minute by default) on a match, then waits a delay that doubles with every further failure (up to
/// <c>maxDelay</c>) until it has kept quiet for a whole window; only that address is answered 429. When one match sees more than <c>perMatch</c> failures in a
/// window, every address that has already failed on it waits from its next failure on, but an address that has not
/// failed is never held back: guessing from many addresses cannot lock the match's own players out. A right
/// password clears the address's record. Timed by the service clock; swept with the rate windows.
/// </summary>
internal sealed class PasswordGuard(TimeProvider clock, int perAddress, int perMatch, TimeSpan window, TimeSpan maxDelay)
{
    private sealed class Record
    {
        public DateTimeOffset WindowStart;
        public int Failures;
        public TimeSpan Delay;
        public DateTimeOffset WaitUntil;
        public DateTimeOffset LastSeen;
    }

    private sealed class MatchWindow
    {
        public DateTimeOffset Start;
        public int Failures;
    }

    private readonly ConcurrentDictionary<(long Match, string Address), Record> records = new();
    private readonly ConcurrentDictionary<long, MatchWindow> matches = new();

    /// <summary>Records kept now (addresses that failed on some match recently).</summary>
    public int Tracked => records.Count;

    /// <summary>True (with the time left) when the address must wait before it may try a password on the match again.</summary>
    public bool MustWait(long match, string address, out TimeSpan retryAfter)
    {
        retryAfter = TimeSpan.Zero;
        if (!records.TryGetValue((match, address), out var r)) return false;
        var now = clock.GetUtcNow();
        lock (r)
        {
            if (now >= r.WaitUntil) return false;
            retryAfter = r.WaitUntil - now;
            return true;
        }
    }

    /// <summary>Counts a wrong password of the address on the match.</summary>
    public void Failed(long match, string address)
    {
        var now = clock.GetUtcNow();
        bool matchUnderAttack = CountMatchFailure(match, now);
        var r = records.GetOrAdd((match, address), static _ => new Record());
        lock (r)
        {
            if (now - r.LastSeen >= window && now >= r.WaitUntil)
            {
                // Quiet for a whole window after its last wait: a clean slate.
                r.WindowStart = now;
                r.Failures = 0;
                r.Delay = TimeSpan.Zero;
            }
            else if (now - r.WindowStart >= window && r.Delay == TimeSpan.Zero)
            {
                r.WindowStart = now;
                r.Failures = 0;
            }
            r.LastSeen = now;
            r.Failures++;
            if (r.Failures <= perAddress && r.Delay == TimeSpan.Zero && !matchUnderAttack) return;
            r.Delay = r.Delay == TimeSpan.Zero ? TimeSpan.FromSeconds(1) : TimeSpan.FromTicks(Math.Min(r.Delay.Ticks * 2, maxDelay.Ticks));
            r.WaitUntil = now + r.Delay;
        }
    }

    /// <summary>The right password: the address starts with a clean record on the match.</summary>
    public void Succeeded(long match, string address) => records.TryRemove((match, address), out _);

    /// <summary>Forgets records whose window and wait are over, and quiet match windows.</summary>
    public void Sweep()
    {
        var now = clock.GetUtcNow();
        foreach (var (key, r) in records)
        {
            bool over;
            lock (r) over = now - r.LastSeen >= window && now >= r.WaitUntil;
            if (over) records.TryRemove(KeyValuePair.Create(key, r));
        }
        foreach (var (id, m) in matches)
        {
            bool over;
            lock (m) over = now - m.Start >= window;
            if (over) matches.TryRemove(KeyValuePair.Create(id, m));
        }
    }

    /// <summary>Counts a failure on the match; true when the match's failures in this window are over its ceiling.</summary>
    private bool CountMatchFailure(long match, DateTimeOffset now)
    {
        var m = matches.GetOrAdd(match, static _ => new MatchWindow());
        lock (m)
        {
            if (now - m.Start >= window)
            {
                m.Start = now;
                m.Failures = 0;
            }
            return ++m.Failures > perMatch;
        }
    }
}
