using Engine.Core;

namespace Engine.Networking.Transport.Faults;

/// <summary>The faults every spoiler shares: a seed, a delay with jitter, loss and reordering.</summary>
public abstract class FaultOptions
{
    /// <summary>Seed of the fault pattern: the same seed and the same traffic give the same faults.</summary>
    public ulong Seed { get; set; } = 1;

    /// <summary>Delay added to everything, one way.</summary>
    public TimeSpan Latency { get; set; }

    /// <summary>Up to this much more delay, drawn each time; it never reorders (only <see cref="Reordering"/> does).</summary>
    public TimeSpan Jitter { get; set; }

    /// <summary>Share of datagrams lost (0..1).</summary>
    public double Loss { get; set; }

    /// <summary>Share of datagrams held back by <see cref="ReorderDelay"/> so later ones overtake them (0..1).</summary>
    public double Reordering { get; set; }

    /// <summary>How long a reordered datagram is held back beyond its normal delay.</summary>
    public TimeSpan ReorderDelay { get; set; } = TimeSpan.FromMilliseconds(50);

    /// <summary>Throws when a share is outside 0..1 or a time is negative.</summary>
    public virtual void Validate()
    {
        CheckShare(Loss, nameof(Loss));
        CheckShare(Reordering, nameof(Reordering));
        if (Latency < TimeSpan.Zero || Jitter < TimeSpan.Zero || ReorderDelay < TimeSpan.Zero)
            throw new ArgumentOutOfRangeException(nameof(Latency), "delays cannot be negative");
    }

    /// <summary>Throws when <paramref name="value"/> is not a share (NaN included).</summary>
    protected static void CheckShare(double value, string name)
    {
        if (!(value >= 0 && value <= 1)) throw new ArgumentOutOfRangeException(name, value, "a share is between 0 and 1");
    }

    /// <summary>The delay of one item: the latency plus a random part of the jitter.</summary>
    internal TimeSpan Delay(SeededRandom random) => Jitter > TimeSpan.Zero ? Latency + Jitter * random.Value : Latency;

    /// <summary>
    /// When an item that arrived at <paramref name="now"/> is released: never before the previous one of its stream
    /// (<paramref name="lastDue"/>), unless it is picked for reordering and held back past it.
    /// </summary>
    internal TimeSpan Schedule(SeededRandom random, TimeSpan now, ref TimeSpan lastDue, out bool reordered)
    {
        var due = now + Delay(random);
        if (due < lastDue) due = lastDue;
        reordered = random.Value < Reordering;
        if (reordered) return due + ReorderDelay;
        lastDue = due;
        return due;
    }
}
