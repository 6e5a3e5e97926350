using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Networking;
using Engine.Networking.Transport;

namespace Content.Demos;

/// <summary>
/// A player's cube in the networking demo. The owner moves it with the keyboard (arrows or WASD; a headless peer
/// drives it round a circle until a key is pressed, so two idle or windowless peers still show movement) and publishes its position to the
/// server ten times a second on the unreliable channel; the server stores it in a synchronised field that every
/// other peer follows.
/// </summary>
public partial class NetDemoCube : NetworkBehaviour
{
    /// <summary>Metres per second.</summary>
    public float Speed = 4f;

    /// <summary>Seconds between position publications.</summary>
    public float SendRate = 0.1f;

    /// <summary>Seconds between log lines listing the cubes this peer sees.</summary>
    public float ReportInterval = 2f;

    [SyncVar(0x01)] public partial Vector3 Position { get; set; }
    [SyncVar(0x02, Hook = nameof(OnOwnerChanged))] public partial string Owner { get; set; }

    // Each peer's cube gets its own colour, the same on every peer, so players can tell theirs apart.
    private static readonly Color[] colours =
    [
        new(0.85f, 0.2f, 0.15f), new(0.2f, 0.4f, 0.9f), new(0.95f, 0.75f, 0.15f), new(0.6f, 0.25f, 0.8f), new(0.15f, 0.75f, 0.7f),
    ];

    private float sendTemp;
    private float reportTemp;
    private float angleTemp;
    private bool steeredTemp;

    private void OnOwnerChanged(string owner)
    {
        Owner = owner;
        Paint();
    }

    public override void OnStartClient() => Paint();

    private void Paint()
    {
        var look = GetComponent<MeshRenderer>();
        if (look is null || NetId == 0) return;
        look.Material = new Material(colours[(int)(NetId % (uint)colours.Length)], Shading.Flat) { Name = "net demo cube" };
    }

    public override void OnStartServer() => Owner = ConnectionToClient?.IsLocal == true ? "host" : $"peer {ConnectionToClient?.ConnectionId}";

    public override void OnStartLocalPlayer() => World.Log.Info($"net-demo: this peer drives cube {NetId} ({Owner})");

    protected override void Update()
    {
        if (IsLocalPlayer) Drive();
        else if (IsClient) Transform.Position = Vector3.Lerp(Transform.Position, Position, Math.Min(1f, 10f * Time.DeltaTime));
        if (IsLocalPlayer && Time.Now - reportTemp >= ReportInterval)
        {
            reportTemp = Time.Now;
            Report();
        }
    }

    private void Drive()
    {
        var move = new Vector3(Axis(KeyCode.D, KeyCode.RightArrow) - Axis(KeyCode.A, KeyCode.LeftArrow), 0,
            Axis(KeyCode.W, KeyCode.UpArrow) - Axis(KeyCode.S, KeyCode.DownArrow));
        if (move != Vector3.Zero) steeredTemp = true;
        if (move == Vector3.Zero && !steeredTemp)
        {
            angleTemp += Time.DeltaTime;
            var centre = new Vector3(NetId * 3f, 0.5f, 0);
            Transform.Position = centre + new Vector3(MathF.Cos(angleTemp), 0, MathF.Sin(angleTemp)) * 2f;
        }
        else if (move != Vector3.Zero)
        {
            Transform.Position += Vector3.Normalize(move) * Speed * Time.DeltaTime;
        }
        if (Time.Now - sendTemp >= SendRate)
        {
            sendTemp = Time.Now;
            CmdMove(Transform.Position);
        }
    }

    private static float Axis(KeyCode a, KeyCode b) => Input.GetKey(a) || Input.GetKey(b) ? 1f : 0f;

    [Command(Channel = TransportChannel.Unreliable)] public partial void CmdMove(Vector3 position);

    private void OnCmdMove(Vector3 position)
    {
        // The server takes the owner's word for a demo cube; a game would check the step against its speed.
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z)) return;
        Position = position;
        Transform.Position = position;
    }

    private void Report()
    {
        var line = new System.Text.StringBuilder("net-demo: cubes");
        foreach (var cube in FindObjectsOfType<NetDemoCube>())
            line.Append(CultureInfo.InvariantCulture, $" [{cube.Owner} {cube.Transform.Position.X:0.0},{cube.Transform.Position.Z:0.0}]");
        World.Log.Info(line.ToString());
    }
}
