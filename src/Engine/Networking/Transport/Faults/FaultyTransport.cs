using System.Diagnostics;

namespace Engine.Networking.Transport.Faults;

/// <summary>
/// Wraps any transport and spoils what this side receives, reproducibly from a seed: latency (and jitter) on every
/// event of every channel, with reliable channels kept in order and a connection's disconnect after its data; loss,
/// duplication and reordering on the unreliable channel only. Wrap both peers to spoil both directions.
/// Sends pass straight through.
/// </summary>
public sealed class FaultyTransport : ITransport
{
    private readonly ITransport inner;
    private readonly FaultyInbox inbox;

    /// <summary>Wraps <paramref name="inner"/>; <paramref name="clock"/> measures the delays (real time when none).</summary>
    public FaultyTransport(ITransport inner, FaultyTransportOptions options, Func<TimeSpan>? clock = null)
    {
        ArgumentNullException.ThrowIfNull(inner);
        ArgumentNullException.ThrowIfNull(options);
        options.Validate();
        if (clock is null)
        {
            var watch = Stopwatch.StartNew();
            clock = () => watch.Elapsed;
        }
        this.inner = inner;
        inbox = new FaultyInbox(options, clock);
    }

    /// <summary>Unreliable datagrams lost on purpose (and, when keeping the sequence, late ones discarded).</summary>
    public long Dropped => inbox.Dropped;

    /// <summary>Unreliable datagrams delivered a second time.</summary>
    public long Duplicated => inbox.Duplicated;

    /// <summary>Unreliable datagrams held back so later ones overtook them.</summary>
    public long Reordered => inbox.Reordered;

    /// <summary>Events received and not yet due.</summary>
    public int HeldCount => inbox.HeldCount;

    /// <inheritdoc />
    public bool IsRunning => inner.IsRunning;

    /// <inheritdoc />
    public int LocalPort => inner.LocalPort;

    /// <inheritdoc />
    public TransportStatistics Statistics => inner.Statistics;

    /// <inheritdoc />
    public void Listen(int port, ITransportHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        inbox.Target = handler;
        inner.Listen(port, inbox);
    }

    /// <inheritdoc />
    public int Connect(string address, int port, ReadOnlySpan<byte> requestData, ITransportHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        inbox.Target = handler;
        return inner.Connect(address, port, requestData, inbox);
    }

    /// <inheritdoc />
    public void Send(int connectionId, ReadOnlySpan<byte> data, int channel) => inner.Send(connectionId, data, channel);

    /// <inheritdoc />
    public void Disconnect(int connectionId, string reason)
    {
        inbox.CloseLocally(connectionId);
        inner.Disconnect(connectionId, reason);
    }

    /// <summary>Polls the wrapped transport, then raises what is due.</summary>
    public void Poll()
    {
        inner.Poll();
        inbox.Release();
    }

    /// <inheritdoc />
    public void Flush() => inner.Flush();

    /// <inheritdoc />
    public int GetMaxPacketSize(int connectionId, int channel) => inner.GetMaxPacketSize(connectionId, channel);

    /// <inheritdoc />
    public int GetQueuedSends(int connectionId) => inner.GetQueuedSends(connectionId);

    public string GetRemoteAddress(int connectionId) => inner.GetRemoteAddress(connectionId);

    /// <inheritdoc />
    public void Stop()
    {
        inner.Stop();
        inbox.Clear();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Stop();
        inner.Dispose();
    }
}
