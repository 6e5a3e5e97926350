using Engine.Core;
using Engine.Networking;

namespace Game.Environment;

#pragma warning disable IDE1006 // the game's established lower-case member names (dayNight, dayTimeSync) are kept

/// <summary>
/// The session's shared environment, on the session object: every peer shows the server's time of day, and the
/// list of cut-down trees travels with it.
/// </summary>
/// <remarks>
/// Full state: float dayTimeSync, string TreesCutData.
/// Update: packed dirty mask, then dayTimeSync if 0x1, then TreesCutData if 0x2. The tree handler runs for
/// updates only, so a client applies the list it found in the full state itself, once, when the object starts
/// there: a late joiner sees the trees felled before it came.
/// </remarks>
public partial class EnvironmentManager : NetworkBehaviour
{
    /// <summary>The scene's day-night cycle, looked up again on every frame it is missing.</summary>
    public DayNightCycle? dayNight;
    /// <summary>The scene's tree manager, found at start.</summary>
    public TreesManager? Trees;

    /// <summary>The server's time of day.</summary>
    [SyncVar(0x1)] public partial float dayTimeSync { get; set; }

    /// <summary>The list of cut trees, in the tree manager's format.</summary>
    [SyncVar(0x2, Hook = nameof(OnTreesChanged))] public partial string TreesCutData { get; set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        // None travels as the empty string; start from it so a reader never meets null.
        TreesCutData ??= "";
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (!Trees.Exists()) Trees = EngineObject.FindObjectOfType<TreesManager>();
    }

    /// <inheritdoc />
    public override void OnStartClient()
    {
        // A host's trees are its server's: they already are as the list says.
        if (IsServer) return;
        if (!Trees.Exists()) Trees = EngineObject.FindObjectOfType<TreesManager>();
        if (Trees.Exists()) Trees.UpdateRemovedTrees(TreesCutData ?? "");
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!IsServer && !IsClient) return;
        if (!dayNight.Exists())
        {
            dayNight = EngineObject.FindObjectOfType<DayNightCycle>();
            if (dayNight is null) return;
        }
        if (IsServer)
        {
            // Written only when it moved, so a frozen sky sends nothing.
            float timer = dayNight.Timer;
            if (!SameBits(dayTimeSync, timer)) dayTimeSync = timer;
        }
        dayNight.Timer = dayTimeSync;
    }

    /// <summary>Publishes a new cut-tree list; only the server may (on a host the handler also runs here).</summary>
    public void UpdateTrees(string treecutdata)
    {
        if (!IsServer) return;
        TreesCutData = treecutdata ?? "";
    }

    /// <summary>Change handler of <see cref="TreesCutData"/>: keeps the list and has the trees rebuilt from it.</summary>
    public void OnTreesChanged(string treecutdata)
    {
        TreesCutData = treecutdata ?? "";
        if (Trees.Exists()) Trees.UpdateRemovedTrees(TreesCutData);
    }

    /// <inheritdoc />
    public override void OnStartLocalPlayer()
    {
        if (Trees.Exists()) Trees.OnClientStart();
    }

    // Bitwise, so a NaN from a faulty scene is sent once rather than marked dirty on every frame.
    private static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
}
