namespace Engine.Networking.Transport.Faults;

/// <summary>The faults a <see cref="FaultyTransport"/> adds to what its side receives. The seed fixes the pattern.</summary>
public sealed class FaultyTransportOptions
{
    /// <summary>Seed of the fault pattern: the same seed and the same traffic give the same faults.</summary>
    public ulong Seed { get; set; } = 1;

    /// <summary>Delay added to every event on every channel (one way).</summary>
    public TimeSpan Latency { get; set; }

    /// <summary>Up to this much more delay, drawn per event; it never reorders (only <see cref="Reordering"/> does).</summary>
    public TimeSpan Jitter { get; set; }

    /// <summary>Share of unreliable datagrams lost (0..1).</summary>
    public double Loss { get; set; }

    /// <summary>Share of unreliable datagrams delivered twice (0..1).</summary>
    public double Duplication { get; set; }

    /// <summary>Share of unreliable datagrams held back by <see cref="ReorderDelay"/> so later ones overtake them (0..1).</summary>
    public double Reordering { get; set; }

    /// <summary>How long a reordered datagram is held back beyond its normal delay.</summary>
    public TimeSpan ReorderDelay { get; set; } = TimeSpan.FromMilliseconds(50);

    /// <summary>
    /// When true, an unreliable datagram older than one already delivered is dropped (duplicates too), as the UDP
    /// channel itself does; when false (the default) the receiver sees raw reordering and duplicates.
    /// </summary>
    public bool KeepSequence { get; set; }

    /// <summary>Throws when a share is outside 0..1 or a time is negative.</summary>
    public void Validate()
    {
        CheckShare(Loss, nameof(Loss));
        CheckShare(Duplication, nameof(Duplication));
        CheckShare(Reordering, nameof(Reordering));
        if (Latency < TimeSpan.Zero || Jitter < TimeSpan.Zero || ReorderDelay < TimeSpan.Zero)
            throw new ArgumentOutOfRangeException(nameof(Latency), "delays cannot be negative");

        static void CheckShare(double value, string name)
        {
            if (!(value >= 0 && value <= 1)) throw new ArgumentOutOfRangeException(name, value, "a share is between 0 and 1");
        }
    }
}
