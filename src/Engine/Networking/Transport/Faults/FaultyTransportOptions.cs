namespace Engine.Networking.Transport.Faults;

/// <summary>
/// The faults a <see cref="FaultyTransport"/> adds to what its side receives: latency and jitter on every channel,
/// loss, reordering and duplication on the unreliable channel only.
/// </summary>
public sealed class FaultyTransportOptions : FaultOptions
{
    /// <summary>Share of unreliable datagrams delivered twice (0..1).</summary>
    public double Duplication { get; set; }

    /// <summary>
    /// When true, an unreliable datagram older than one already delivered is dropped (duplicates too), as the UDP
    /// channel itself does; when false (the default) the receiver sees raw reordering and duplicates.
    /// </summary>
    public bool KeepSequence { get; set; }

    /// <inheritdoc />
    public override void Validate()
    {
        base.Validate();
        CheckShare(Duplication, nameof(Duplication));
    }
}
