using System.Globalization;
using System.Text;
using Engine.Core;
using Engine.Rendering;
using Game.Core;

namespace Game.Environment;

#pragma warning disable IDE1006 // the game's established lower-case member names (terrain, treesBackup, hited, timeTemp) are kept

/// <summary>
/// Lets players fell the terrain's trees: trees take damage, fall (leave the tree array), drop wood, and all of them
/// grow back every <see cref="ResetTime"/> seconds. Only the server fells; the list of felled trees reaches the
/// clients and late joiners through <see cref="EnvironmentManager.TreesCutData"/>.
/// </summary>
/// <remarks>
/// The tree array is the terrain's standing trees in order; felled-tree list entries are positions in that array as
/// it was after the earlier entries had been removed, starting from the array at start. The terrain's trees are put
/// back whenever this manager goes (the level unloads) or the application quits, so a later session on the same
/// terrain starts with every tree standing and every peer applies the list to the same array.
/// </remarks>
public partial class TreesManager : Behaviour
{
    /// <summary>Health of a tree at its first damaging hit.</summary>
    public int TreeHP = 200;
    /// <summary>Wood objects dropped per felled tree.</summary>
    public int DropNum = 10;
    /// <summary>Half-width of the square the wood falls in, metres.</summary>
    public float DropArea = 3f;
    /// <summary>The terrain's tree instances (the renderer on this object when not set).</summary>
    public InstancedMeshRenderer? terrain;
    /// <summary>Horizontal distance within which a hit reaches a tree, metres.</summary>
    public float BlastArea = 0.5f;
    /// <summary>The networked wood item template.</summary>
    public GameObject? WoodDrop;
    /// <summary>All trees come back this many seconds after the last reset.</summary>
    public float ResetTime = 600f;
    /// <summary>The look of a tree going down (a <see cref="FallingTree"/>); none: trees simply vanish.</summary>
    public GameObject? FallingTreeTemplate;
    /// <summary>Felled trees, in felling order.</summary>
    [RuntimeState] public List<int> RemovedIndexList = new();
    /// <summary>Damage records of hit trees.</summary>
    [RuntimeState] public List<Logger> Loggers = new();
    /// <summary>The tree instances standing at start.</summary>
    [RuntimeState] public int[] treesBackup = [];
    /// <summary>Kept for scenes that set it; nothing reads it.</summary>
    public int ChopIndex;
    /// <summary>A hit was processed this frame.</summary>
    [RuntimeState] public bool hited;
    /// <summary>Game time of the last reset.</summary>
    [RuntimeState] public float timeTemp;

    // The current tree array: instance indices of the standing trees, in order.
    private readonly List<int> standing = new();
    private readonly Dictionary<int, TreeTrunk> trunks = new();
    private bool captured;

    /// <summary>The standing trees as instance indices of <see cref="terrain"/>, in array order.</summary>
    public IReadOnlyList<int> Standing
    {
        get
        {
            Capture();
            return standing;
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        Capture();
        timeTemp = Time.Now;
    }

    // Takes the terrain's trees as they are now for the backup; once, whoever needs it first (a late joiner's list
    // may arrive before this manager's start).
    private void Capture()
    {
        if (captured) return;
        captured = true;
        terrain ??= GetComponent<InstancedMeshRenderer>();
        if (!terrain.Exists()) return;
        var backup = new List<int>(terrain.Count);
        for (int i = 0; i < terrain.Count; i++)
            if (!terrain.IsRemoved(i)) backup.Add(i);
        treesBackup = backup.ToArray();
        standing.Clear();
        standing.AddRange(treesBackup);
        foreach (var trunk in terrain.GameObject.GetComponentsInChildren<TreeTrunk>(true))
        {
            trunks[trunk.Index] = trunk;
            trunk.Manager ??= this;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        hited = false;
        float now = Time.Now;
        if (!(now >= timeTemp + ResetTime)) return;
        if (ServerEnvironment() is { } env)
        {
            ResetTrees();
            env.UpdateTrees(GetRemovedTrees());
        }
        timeTemp = now;
    }

    /// <summary>The session's environment when this peer is its server, else none.</summary>
    private static EnvironmentManager? ServerEnvironment()
        => Vantor.NetworkObject()?.environment is { IsServer: true } env ? env : null;

    /// <summary>The felled-tree list text: each entry and a ",".</summary>
    public string GetRemovedTrees()
    {
        var text = new StringBuilder();
        foreach (int i in RemovedIndexList) text.Append(i.ToString(CultureInfo.InvariantCulture)).Append(',');
        return text.ToString();
    }

    /// <summary>Rebuilds the trees from a felled-tree list: the trees at start with the entries taken out one after
    /// the other. Entries that are not whole numbers, or lie past the array, are skipped.</summary>
    public virtual void UpdateRemovedTrees(string indexremoved)
    {
        Capture();
        if (!terrain.Exists()) return;
        RemovedIndexList.Clear();
        foreach (var piece in (indexremoved ?? "").Split(','))
            if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) RemovedIndexList.Add(i);
        standing.Clear();
        standing.AddRange(treesBackup);
        foreach (int i in RemovedIndexList)
            if (i >= 0 && i < standing.Count) standing.RemoveAt(i);
        // The first list a peer applies is the woods as it finds them (a late joiner's): nothing falls then.
        ShowStanding(fall: applied);
        applied = true;
    }

    private bool applied;

    /// <summary>Every tree back and both lists emptied.</summary>
    public void ResetTrees()
    {
        RemovedIndexList.Clear();
        Loggers.Clear();
        standing.Clear();
        standing.AddRange(treesBackup);
        ShowStanding(fall: false);
    }

    /// <summary>A peer's session started (the environment object became the local player's): the server publishes
    /// the current list.</summary>
    public virtual void OnClientStart()
    {
        if (ServerEnvironment() is { } env) env.UpdateTrees(GetRemovedTrees());
    }

    /// <inheritdoc />
    protected override void OnApplicationQuit() => PutBack();

    /// <inheritdoc />
    protected override void OnDestroy() => PutBack();

    private void PutBack()
    {
        if (!terrain.Exists()) return;
        RemovedIndexList.Clear();
        Loggers.Clear();
        standing.Clear();
        standing.AddRange(treesBackup);
        ShowStanding(fall: false);
    }

    // Makes the terrain show exactly the standing trees; those that just went down fall on the way.
    private void ShowStanding(bool fall)
    {
        if (!terrain.Exists()) return;
        var up = new HashSet<int>(standing);
        foreach (int i in treesBackup)
        {
            bool stands = up.Contains(i);
            if (!stands && !terrain.IsRemoved(i) && fall) Fall(i, System.Numerics.Vector3.Zero);
            SetTree(i, stands);
        }
    }

    private void SetTree(int instance, bool stands)
    {
        if (stands) terrain!.Restore(instance);
        else terrain!.Remove(instance);
        if (trunks.TryGetValue(instance, out var trunk) && trunk.Exists()) trunk.GameObject.SetActive(stands);
    }
}
