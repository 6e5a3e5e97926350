using System.Collections.Concurrent;

namespace Lobby.Security;

/// <summary>
/// A fixed window of requests per client address, timed by the service's clock (so tests advance time).
/// Windows of addresses that went quiet are swept, which bounds the memory to the addresses of one window.
/// </summary>
internal sealed class AddressRateLimiter(TimeProvider clock, int limit, TimeSpan window)
{
    private readonly ConcurrentDictionary<string, Window> windows = new(StringComparer.Ordinal);

    /// <summary>Addresses currently tracked.</summary>
    public int TrackedAddresses => windows.Count;

    /// <summary>Counts a request of the address; false (with the time until its window ends) when over the limit.</summary>
    public bool TryAcquire(string address, out TimeSpan retryAfter)
    {
        retryAfter = TimeSpan.Zero;
        if (limit <= 0) return true;
        var now = clock.GetUtcNow();
        var w = windows.GetOrAdd(address, static _ => new Window());
        lock (w)
        {
            if (now >= w.Start + window)
            {
                w.Start = now;
                w.Count = 0;
            }
            if (w.Count >= limit)
            {
                retryAfter = w.Start + window - now;
                return false;
            }
            w.Count++;
            return true;
        }
    }

    /// <summary>Forgets addresses whose window has ended.</summary>
    public void Sweep()
    {
        var now = clock.GetUtcNow();
        foreach (var (address, w) in windows)
        {
            bool ended;
            lock (w) ended = now >= w.Start + window;
            if (ended) windows.TryRemove(KeyValuePair.Create(address, w));
        }
    }

    private sealed class Window
    {
        public DateTimeOffset Start = DateTimeOffset.MinValue;
        public int Count;
    }
}
