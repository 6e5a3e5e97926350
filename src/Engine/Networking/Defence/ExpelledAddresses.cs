using System.Net;

namespace Engine.Networking.Defence;

/// <summary>
/// Addresses whose connection the server sent away, and until when their new requests are refused: a peer that is
/// expelled and comes straight back would otherwise make the server seat, load and spawn it again and again. The
/// wait starts at <see cref="ConnectionLimits.ExpelledWaitSeconds"/> and doubles with each expulsion of the address
/// (to <see cref="MaxWaitSeconds"/>); an address left alone for <see cref="ForgetSeconds"/> starts afresh. The key is
/// the host part of an IP endpoint (a new socket is a new port, not a new peer) and the whole address otherwise.
/// </summary>
internal sealed class ExpelledAddresses
{
    public const double MaxWaitSeconds = 60;
    public const double ForgetSeconds = 600;

    private readonly Dictionary<string, (double Until, int Times)> entries = new();

    public static string KeyOf(string address) =>
        IPEndPoint.TryParse(address, out var endpoint) && address.Contains(':') ? endpoint.Address.ToString() : address;

    /// <summary>Notes an expulsion of <paramref name="address"/> at <paramref name="now"/> (seconds).</summary>
    public void Expelled(string address, double now, double firstWait)
    {
        if (firstWait <= 0) return;
        Forget(now);
        string key = KeyOf(address);
        int times = entries.TryGetValue(key, out var e) ? e.Times + 1 : 1;
        double wait = Math.Min(MaxWaitSeconds, firstWait * Math.Pow(2, Math.Min(times - 1, 16)));
        entries[key] = (now + wait, times);
    }

    /// <summary>Seconds <paramref name="address"/> must still wait at <paramref name="now"/>; 0 when it may connect.</summary>
    public double WaitFor(string address, double now) =>
        entries.TryGetValue(KeyOf(address), out var e) && e.Until > now ? e.Until - now : 0;

    private void Forget(double now)
    {
        if (entries.Count < 1024) return;   // a few addresses cost nothing; many are swept of the long-quiet ones
        foreach (var (key, e) in entries.ToList())
            if (now - e.Until > ForgetSeconds) entries.Remove(key);
    }
}
