using System.Net;

namespace Engine.Networking.Transport.LiteNet;

/// <summary>Settings of a <see cref="LiteNetTransport"/>; the defaults suit play over the internet.</summary>
public sealed class LiteNetTransportOptions
{
    /// <summary>The local address a server or client binds (every interface by default; loopback in tests).</summary>
    public IPAddress BindAddress { get; set; } = IPAddress.Any;

    /// <summary>How long a server waits for the handler to decide on a connection request before refusing it. A client
    /// keeps asking for this long plus two seconds, so both sides should use the same value.</summary>
    public TimeSpan RequestTimeout { get; set; } = TransportLimits.DefaultRequestTimeout;

    /// <summary>How long a connection may stay silent (keep-alives included) before it times out.</summary>
    public TimeSpan DisconnectTimeout { get; set; } = TransportLimits.DefaultDisconnectTimeout;

    /// <summary>How often each connection measures its round trip (and so keeps itself alive).</summary>
    public TimeSpan PingInterval { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>
    /// How long a closing connection waits for its reliable ordered messages to be acknowledged before it closes
    /// (so a last message sent before Disconnect arrives); Stop waits at most this long for all of them.
    /// </summary>
    public TimeSpan CloseLinger { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>Fixed part of the wait before an unacknowledged reliable datagram is sent again.</summary>
    public TimeSpan ResendFixedDelay { get; set; } = TimeSpan.FromMilliseconds(25);

    /// <summary>Round trips added to <see cref="ResendFixedDelay"/> before a resend.</summary>
    public double ResendRttMultiplier { get; set; } = 2.1;

    /// <summary>Delay between a client's repeated connection requests.</summary>
    public TimeSpan ReconnectDelay { get; set; } = TimeSpan.FromMilliseconds(500);
}
