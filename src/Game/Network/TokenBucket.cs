namespace Game.Network;

/// <summary>
/// A rate limit the server keeps for what a peer asks of it (chat lines, drops, meals, metres walked): it holds up
/// to <see cref="Capacity"/> tokens, gains <see cref="PerSecond"/> a second and pays for each request; a request
/// it cannot pay is refused. Timed by the caller's clock (the server's), so a peer's own clock counts for nothing.
/// Starts full.
/// </summary>
public sealed class TokenBucket
{
    private float tokens;
    private float last;
    private bool started;

    /// <summary>A bucket of <paramref name="capacity"/> tokens gaining <paramref name="perSecond"/> a second.</summary>
    public TokenBucket(float perSecond, float capacity)
    {
        PerSecond = perSecond;
        Capacity = capacity;
        tokens = capacity;
    }

    /// <summary>Tokens gained per second; a caller whose rate depends on the moment may change it before asking.</summary>
    public float PerSecond { get; set; }

    /// <summary>Most tokens the bucket holds.</summary>
    public float Capacity { get; set; }

    /// <summary>Tokens there are at <paramref name="now"/>.</summary>
    public float Available(float now)
    {
        if (!started)
        {
            started = true;
            last = now;
        }
        if (now > last) tokens = Math.Min(Capacity, tokens + (now - last) * PerSecond);
        else tokens = Math.Min(Capacity, tokens);
        last = Math.Max(last, now);
        return tokens;
    }

    /// <summary>Pays <paramref name="amount"/> tokens at <paramref name="now"/>; false, paying nothing, when there are
    /// not enough.</summary>
    public bool TryTake(float now, float amount = 1f)
    {
        if (Available(now) < amount) return false;
        tokens -= amount;
        return true;
    }

    /// <summary>Fills the bucket at <paramref name="now"/> (a fresh start: a spawn, a placement).</summary>
    public void Fill(float now)
    {
        started = true;
        last = now;
        tokens = Capacity;
    }
}
