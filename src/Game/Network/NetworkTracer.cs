using System.Globalization;
using Engine.Core;
using Engine.UI.Immediate;

namespace Game.Network;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>Diagnostic: outgoing traffic per second (all bytes and user payload), shown as a label when asked.</summary>
public sealed class NetworkTracer : Behaviour
{
    // Totals are 64-bit: a long session passes 2 GB sent, and a 32-bit total would wrap to negative rates.
    /// <summary>User payload total at the last measurement.</summary>
    public long userbyteTmp;
    /// <summary>Total bytes sent at the last measurement.</summary>
    public long totalbyteTmp;
    /// <summary>Time of the last measurement.</summary>
    public float timeTmp;
    /// <summary>User payload bytes sent in the last measured second.</summary>
    public long userbytePerSec;
    /// <summary>Bytes sent in the last measured second.</summary>
    public long totalbytePerSec;
    /// <summary>The text shown; empty while the network is not running.</summary>
    public string Detail = "";
    /// <summary>Show <see cref="Detail"/> with the immediate-mode GUI.</summary>
    public bool ShowGUI;

    private sealed class Slot { public NetworkTracer? Tracer; }

    /// <summary>The last tracer started in the current World.</summary>
    public static NetworkTracer? instance => World.Current.State<Slot>().Tracer;

    /// <inheritdoc />
    protected override void Start() => World.State<Slot>().Tracer = this;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        var slot = World.State<Slot>();
        if (slot.Tracer == this) slot.Tracer = null;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!TrafficReading.TryRead(World, out long u, out long f))
        {
            Detail = "";
            return;
        }
        // The text is rebuilt once per measured second (or when the network has just started), not every frame.
        if (Time.Now - timeTmp < 1f && Detail.Length > 0) return;
        if (Time.Now - timeTmp >= 1f)
        {
            userbytePerSec = u - userbyteTmp;
            totalbytePerSec = f - totalbyteTmp;
            userbyteTmp = u;
            totalbyteTmp = f;
            timeTmp = Time.Now;
        }
        var c = CultureInfo.InvariantCulture;
        Detail = "Server Total byte (" + f.ToString(c) + "):" + totalbytePerSec.ToString(c) + "byte/sec | User total byte ("
            + u.ToString(c) + "):" + userbytePerSec.ToString(c) + "byte/sec";
    }

    /// <inheritdoc />
    protected override void OnGUI()
    {
        if (ShowGUI) GUILayout.Label(Detail);
    }
}
