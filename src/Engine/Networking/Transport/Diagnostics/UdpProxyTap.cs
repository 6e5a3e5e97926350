namespace Engine.Networking.Transport.Diagnostics;

/// <summary>Sees every datagram the proxy received, whether it was dropped, on the proxy's own thread.</summary>
public delegate void UdpProxyTap(bool towardServer, bool dropped, ReadOnlySpan<byte> datagram);
