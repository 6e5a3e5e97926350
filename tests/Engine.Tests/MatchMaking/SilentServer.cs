using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Engine.Tests.MatchMaking;

/// <summary>
/// A TCP port that accepts HTTP requests and then answers with canned bytes, or not at all: a service
/// that hangs, or one that speaks nonsense.
/// </summary>
public sealed class SilentServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly List<TcpClient> held = new();

    /// <summary>Listens; <paramref name="answer"/> null never answers.</summary>
    public SilentServer(string? answer)
    {
        listener.Start();
        _ = AcceptAsync(answer is null ? null : Encoding.ASCII.GetBytes(answer));
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";

    private async Task AcceptAsync(byte[]? answer)
    {
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var client = await listener.AcceptTcpClientAsync(stop.Token);
                lock (held) held.Add(client);
                if (answer is null) continue;
                var stream = client.GetStream();
                var buffer = new byte[4096];
                _ = await stream.ReadAsync(buffer, stop.Token);
                await stream.WriteAsync(answer, stop.Token);
            }
        }
        catch (OperationCanceledException) { }
        catch (ObjectDisposedException) { }
        catch (SocketException) { }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        lock (held)
            foreach (var c in held) c.Dispose();
    }
}
