/*
 * Gives networking tests a component with commands, client and target calls and a server method,
 * and records what ran. A test calls the public partial method; the private method of the same
 * name with "On" in front holds the body and runs on the receiving peer, where it adds a line to
 * that copy's Log. Start and stop hooks write to the World's LifecycleLog instead. Tests match
 * these lines as text, so changing a format breaks them.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Networking;
using Engine.Networking.Transport;

namespace Engine.Tests.Networking;

/// <summary>Every kind of remote call, recording what ran on this peer.</summary>
public partial class TestCalls : NetworkBehaviour
{
    [RuntimeState] public List<string> Log = new();

    /// <summary>
    /// Set by the start hooks inside their log text, so the stop entries can name the object
    /// without relying on NetId at that point.
    /// </summary>
    private uint lastId;

    public override void OnStartServer() => LifecycleLog.Of(World).Entries.Add($"start server#{lastId = NetId}");
    public override void OnStopServer() => LifecycleLog.Of(World).Entries.Add($"stop server#{lastId}");
    public override void OnStartClient() => LifecycleLog.Of(World).Entries.Add($"start client#{lastId = NetId}");
    public override void OnStopClient() => LifecycleLog.Of(World).Entries.Add($"stop client#{lastId}");
    public override void OnStartLocalPlayer() => LifecycleLog.Of(World).Entries.Add($"local player#{NetId}");

    [Command] public partial void CmdSay(int a, string text);
    private void OnCmdSay(int a, string text) => Log.Add($"cmd {a} {text}");

    [Command(AnyClient = true)] public partial void CmdKnock(byte times);
    /// <summary>
    /// The sender is an extra parameter that the caller does not pass; if it is null, the line ends
    /// after "from ".
    /// </summary>
    private void OnCmdKnock(byte times, NetworkConnection? sender) => Log.Add($"knock {times} from {sender?.ConnectionId}");

    /// <summary>Relays a peer's text to every client, repeated as a list of every player's text would hold it.</summary>
    [Command] public partial void CmdEcho(string text, byte times);
    /// <summary>
    /// "short" with 2 becomes "shortshort", logged by clients as "rpc shortshort"; 0 gives an empty
    /// text.
    /// </summary>
    private void OnCmdEcho(string text, byte times) => RpcShout(string.Concat(Enumerable.Repeat(text, times)));

    [ClientRpc] public partial void RpcShout(string text);
    private void OnRpcShout(string text) => Log.Add($"rpc {text}");

    [ClientRpc(Channel = TransportChannel.Unreliable)] public partial void RpcFast(Vector3 p);
    /// <summary>
    /// The invariant culture keeps 1.5 as "fast 1.5" on machines that use a decimal comma.
    /// </summary>
    private void OnRpcFast(Vector3 p) => Log.Add(string.Create(CultureInfo.InvariantCulture, $"fast {p.X}"));

    [TargetRpc] public partial void TargetWhisper(NetworkConnection target, string text);
    private void OnTargetWhisper(NetworkConnection connection, string text) => Log.Add($"target {text}");

    [Server] public partial int GrantMoney(int amount);
    private int OnGrantMoney(int amount)
    {
        Log.Add($"grant {amount}");
        return amount;
    }

    [Command] public partial void CmdAll(int i, uint u, short s, ushort us, byte b, sbyte sb, bool flag, float f, string text,
        Vector3 v, Quaternion q, NetworkIdentity? who, GameObject? what, TestKind kind);
    /// <summary>
    /// A null who or what prints as nothing, leaving adjacent spaces. The enum prints its name, so
    /// the byte 200 reads "Bow"; a value without a name prints as a number.
    /// </summary>
    private void OnCmdAll(int i, uint u, short s, ushort us, byte b, sbyte sb, bool flag, float f, string text,
        Vector3 v, Quaternion q, NetworkIdentity? who, GameObject? what, TestKind kind)
        => Log.Add(string.Create(CultureInfo.InvariantCulture,
            $"all {i} {u} {s} {us} {b} {sb} {flag} {f} {text} {v} {q} {who?.NetId} {what?.Name} {kind}"));
}
