using System.Net;
using Engine.Networking.Transport.LiteNet;
using TestKit.Networking.Transport;

namespace Engine.Tests.Networking.Transport;

/// <summary>A LiteNetLib server on 127.0.0.1 (port chosen by the system) and clients made on demand.</summary>
internal sealed class LiteNetFixture : IDisposable
{
    public static readonly TimeSpan Patience = WallClock.Patience;

    private readonly List<LiteNetTransport> transports = new();

    public LiteNetFixture(LiteNetTransportOptions? serverOptions = null)
    {
        Server = Make(serverOptions);
        Server.Listen(0, ServerEvents);
    }

    public LiteNetTransport Server { get; }

    public TransportRecorder ServerEvents { get; } = new();

    public static LiteNetTransportOptions Options() => new()
    {
        BindAddress = IPAddress.Loopback,
        ReconnectDelay = TimeSpan.FromMilliseconds(50),
    };

    public LiteNetTransport Make(LiteNetTransportOptions? options = null)
    {
        var t = new LiteNetTransport(options ?? Options());
        transports.Add(t);
        return t;
    }

    /// <summary>A client that asked to connect; call <see cref="Pump"/> or wait for it to be accepted.</summary>
    public (LiteNetTransport Transport, TransportRecorder Events, int Id) Client(byte[]? request = null, LiteNetTransportOptions? options = null)
    {
        var transport = Make(options);
        var events = new TransportRecorder();
        int id = transport.Connect("127.0.0.1", Server.LocalPort, request ?? [1], events);
        return (transport, events, id);
    }

    /// <summary>A client the server accepted, with the id each side knows the other by.</summary>
    public (LiteNetTransport Transport, TransportRecorder Events, int ServerId, int ClientId) Connected(byte[]? request = null)
    {
        int before = ServerEvents.Connected.Count;
        var (transport, events, id) = Client(request);
        WaitUntil(() => events.Connected.Count == 1 && ServerEvents.Connected.Count == before + 1, "both sides connected");
        return (transport, events, id, ServerEvents.Connected[^1]);
    }

    public void Pump()
    {
        foreach (var t in transports)
        {
            t.Flush();
            t.Poll();
        }
    }

    /// <summary>Pumps every transport (after <paramref name="each"/>, when given) until the condition holds.</summary>
    public void WaitUntil(Func<bool> condition, string awaited, TimeSpan? limit = null, Action? each = null,
        [System.Runtime.CompilerServices.CallerFilePath] string file = "",
        [System.Runtime.CompilerServices.CallerLineNumber] int line = 0) =>
        WallClock.WaitUntil(condition, limit ?? Patience, awaited, () =>
        {
            each?.Invoke();
            Pump();
        }, file, line);

    public void Dispose()
    {
        foreach (var t in transports) t.Dispose();
    }
}
