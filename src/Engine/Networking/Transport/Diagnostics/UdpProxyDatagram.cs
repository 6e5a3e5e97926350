namespace Engine.Networking.Transport.Diagnostics;

/// <summary>A datagram held by the proxy until its time; the buffer is rented from the shared pool.</summary>
internal readonly record struct UdpProxyDatagram(UdpProxyRoute Route, bool TowardServer, byte[] Buffer, int Length);
