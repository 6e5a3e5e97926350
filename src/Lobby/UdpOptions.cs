namespace Lobby;

/// <summary>Settings of the UDP endpoint that introduces clients to hosts and relays what cannot be punched.</summary>
public sealed class UdpOptions
{
    /// <summary>Runs the UDP endpoint; off, matches are still listed and joined but nobody is introduced.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>IPv4 address the rendezvous and relay sockets bind; empty: the address the HTTP side listens on
    /// (<c>--urls</c>), so a service on loopback keeps its UDP side on loopback too.</summary>
    public string Address { get; set; } = "";

    /// <summary>Rendezvous port; 0 lets the system choose.</summary>
    public int Port { get; set; } = 7781;

    /// <summary>"host" or "host:port" that players reach the rendezvous at; empty: the HTTP request's host
    /// name and the bound port.</summary>
    public string PublicEndpoint { get; set; } = "";

    /// <summary>Refuses NAT introductions so every session goes through the relay.</summary>
    public bool ForceRelay { get; set; }

    /// <summary>Relayed clients one match may have at once.</summary>
    public int RelayMaxClientsPerMatch { get; set; } = 8;

    /// <summary>Relayed bytes per second one match may use, both directions together; the excess is dropped.</summary>
    public int RelayBytesPerSecond { get; set; } = 256 * 1024;

    /// <summary>Relayed client-host pairs the whole instance may hold.</summary>
    public int RelayMaxPairs { get; set; } = 1024;

    /// <summary>A relay pair that forwards nothing for this long is closed.</summary>
    public double RelayIdleSeconds { get; set; } = 60;

    /// <summary>A host registration not refreshed for this long is forgotten.</summary>
    public double HostRegistrationSeconds { get; set; } = 30;
}
