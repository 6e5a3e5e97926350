using System.Globalization;
using System.Text;
using Engine.Core;
using Engine.Networking;
using Engine.Networking.Transport.LiteNet;
using Game.Characters;
using Game.Console;
using Game.Core;

namespace Desktop;

/// <summary>What a dedicated host reports about itself: players with ping and traffic, enemies, frame times and the
/// bytes per second up and down. Read on the host's World.</summary>
public sealed class HostStatus(FrameTimes frames, Func<LiteNetTransport?> transport)
{
    private readonly Dictionary<int, (long Bytes, double At)> lastOut = new();

    /// <summary>One line: players, enemies, frame median and p99, traffic.</summary>
    public string Line()
    {
        var network = Vantor.gameNetwork;
        if (network?.Server is not { IsActive: true } server) return "No game is running.";
        var (median, p99) = frames.Summary();
        var t = server.Traffic;
        return string.Create(CultureInfo.InvariantCulture,
            $"{Players(server).Count}/{server.MaxConnections - 1} players, {Enemies()} enemies, frame median {median:0.00} ms p99 {p99:0.00} ms, up {Kb(t.TotalBytesOutPerSecond)} kB/s down {Kb(t.TotalBytesInPerSecond)} kB/s, on {World.Current.Scenes.ActiveScene.Name} port {server.Port}");
    }

    /// <summary>The line, then one line per player with ping and what the host sends it.</summary>
    public string Full()
    {
        var sb = new StringBuilder(Line());
        if (Vantor.gameNetwork?.Server is not { IsActive: true } server) return sb.ToString();
        double now = World.Current.Clock.UnscaledTime;
        foreach (var (connection, character) in Players(server))
        {
            string name = character.Exists() ? ConsoleTargets.NameOf(character) : "(joining)";
            int ping = transport()?.GetRoundTripTime(connection.ConnectionId) ?? 0;
            sb.Append('\n').Append(CultureInfo.InvariantCulture,
                $"  {name} ({connection.Address}) ping {ping} ms, sent {Kb(SentPerSecond(connection, now))} kB/s, {(character.Exists() && character.IsAlive ? "alive" : "dead or waiting")}");
        }
        return sb.ToString();
    }

    // Bytes per second sent to a connection since the last report (the first report counts from its start).
    private double SentPerSecond(NetworkConnection c, double now)
    {
        lastOut.TryGetValue(c.ConnectionId, out var last);
        lastOut[c.ConnectionId] = (c.BytesOut, now);
        double seconds = now - last.At;
        return seconds > 0 ? (c.BytesOut - last.Bytes) / seconds : 0;
    }

    /// <summary>The remote connections with their characters (null while one has none).</summary>
    public static List<(NetworkConnection Connection, CharacterSystem? Character)> Players(NetworkServer server)
    {
        var list = new List<(NetworkConnection, CharacterSystem?)>();
        foreach (var c in server.Connections)
        {
            if (c.IsLocal || !c.IsConnected) continue;
            list.Add((c, c.PlayerObject?.GetComponent<CharacterSystem>()));
        }
        return list;
    }

    /// <summary>Living computer-controlled characters.</summary>
    public static int Enemies()
    {
        int n = 0;
        foreach (var c in EngineObject.FindObjectsOfType<CharacterSystem>())
            if (c.NetID == -1 && c.IsAlive) n++;
        return n;
    }

    private static string Kb(double bytes) => (bytes / 1000.0).ToString("0.0", CultureInfo.InvariantCulture);
}
