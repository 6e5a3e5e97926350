namespace Lobby.Nat;

/// <summary>A token bucket of bytes: refills at the rate per second up to one second's worth, on the service clock.</summary>
internal sealed class RelayBudget(int bytesPerSecond, TimeProvider clock)
{
    private readonly object gate = new();
    private double tokens = bytesPerSecond;
    private long last = clock.GetTimestamp();

    /// <summary>Takes the bytes when the budget holds them; false (taking nothing) when it does not.</summary>
    public bool TryTake(int bytes)
    {
        lock (gate)
        {
            long now = clock.GetTimestamp();
            tokens = Math.Min(bytesPerSecond, tokens + clock.GetElapsedTime(last, now).TotalSeconds * bytesPerSecond);
            last = now;
            if (tokens < bytes) return false;
            tokens -= bytes;
            return true;
        }
    }
}
