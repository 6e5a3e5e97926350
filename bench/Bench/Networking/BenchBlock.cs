using Engine.Networking;

namespace Bench.Networking;

/// <summary>A networked object of the benchmark: two 4-byte fields the server changes, and a ping call pair.</summary>
public partial class BenchBlock : NetworkBehaviour
{
    [SyncVar(0x01)] public partial int Counter { get; set; }
    [SyncVar(0x02)] public partial float Level { get; set; }

    /// <summary>Client side: when the last pong arrived (stopwatch ticks).</summary>
    public long PongTicks;

    [Command(AnyClient = true)] public partial void CmdPing();
    private void OnCmdPing(NetworkConnection? sender)
    {
        if (sender is not null) TargetPong(sender);
    }

    [TargetRpc] public partial void TargetPong(NetworkConnection target);
    private void OnTargetPong(NetworkConnection connection) => PongTicks = System.Diagnostics.Stopwatch.GetTimestamp();
}
