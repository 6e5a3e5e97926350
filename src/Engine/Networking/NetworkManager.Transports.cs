using Engine.Networking.Transport;

namespace Engine.Networking;

// Starting on a transport the caller made (a match's connector, a proxy in a test) instead of the configured one.
public partial class NetworkManager
{
    private ITransport? givenTransport;

    /// <summary>Starts a host that listens on <paramref name="transport"/> (which it then owns).</summary>
    public void StartHost(ITransport transport) => StartOn(transport, StartHost);

    /// <summary>Starts a dedicated server that listens on <paramref name="transport"/> (which it then owns).</summary>
    public void StartServer(ITransport transport) => StartOn(transport, StartServer);

    /// <summary>Starts a client that connects through <paramref name="transport"/> (which it then owns) to
    /// <see cref="NetworkAddress"/>:<see cref="NetworkPort"/>; a connector that finds its own way ignores them.</summary>
    public void StartClient(ITransport transport) => StartOn(transport, StartClient);

    private void StartOn(ITransport transport, Action start)
    {
        ArgumentNullException.ThrowIfNull(transport);
        givenTransport = transport;
        try { start(); }
        finally
        {
            // Not taken: the network already ran, or a solo host needs no transport. Nobody else will release it.
            if (givenTransport is not null)
            {
                givenTransport = null;
                transport.Dispose();
            }
        }
    }

    private ITransport? TakeGivenTransport()
    {
        var t = givenTransport;
        givenTransport = null;
        return t;
    }
}
