using System.Numerics;
using Engine.Core;
using Engine.Networking;
using Game.Core;

namespace Game.AI;

#pragma warning disable IDE1006 // the game's established lower-case member names (timetemp, indexSpawn, spawnList) are kept

/// <summary>
/// Keeps up to <see cref="MaxObject"/> enemies alive in its area (its position and the X/Z of its local scale)
/// while a player is nearer than the scale's X, spawning one every <see cref="TimeSpawn"/> seconds. Exists on the
/// server only: clients never get this object.
/// </summary>
public sealed class EnemySpawner : NetworkBehaviour
{
    /// <summary>Enemy templates to choose from (spawnable ones).</summary>
    public GameObject?[] Objectman = [];
    /// <summary>Seconds between spawns.</summary>
    public float TimeSpawn = 3f;
    /// <summary>Most living spawned enemies at once.</summary>
    public int MaxObject = 10;
    /// <summary>Tag of the objects that wake the spawner.</summary>
    public string PlayerTag = "Player";
    /// <summary>Spawn only while a player is near.</summary>
    public bool PlayerEnter = true;
    /// <summary>Game time of the last spawn.</summary>
    [RuntimeState] public float timetemp;
    /// <summary>The template spawned next.</summary>
    [RuntimeState] public int indexSpawn;
    /// <summary>The spawned enemies that still exist (the gone ones are dropped as they are counted).</summary>
    [RuntimeState] public List<GameObject?> spawnList = new();
    /// <summary>The spawner was awake this frame.</summary>
    [RuntimeState] public bool OnActive;
    /// <summary>Spawned enemies that still exist, at the last count.</summary>
    [RuntimeState] public int ObjectsNumber;

    private readonly List<GameObject> players = new();

    /// <inheritdoc />
    protected override void Awake()
    {
        if (GetComponent<NetworkIdentity>() is { } identity) identity.ServerOnly = true;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        indexSpawn = Rng.Range(0, Objectman.Length);
        timetemp = Time.Now;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!IsServer) return;
        OnActive = !PlayerEnter || PlayerNear();
        if (!OnActive) return;
        ObjectsNumber = SpawnArea.CountAndPrune(spawnList);
        float now = Time.Now;
        if (ObjectsNumber >= MaxObject || !(now > timetemp + TimeSpawn)) return;
        // An unset entry is never spawned: another set one is picked (none set, none spawned).
        if (indexSpawn < 0 || indexSpawn >= Objectman.Length || !Objectman[indexSpawn].Exists()) indexSpawn = SpawnArea.RandomSetIndex(Objectman);
        if (indexSpawn < 0) return;
        timetemp = now;
        SpawnArea.Ground(SpawnArea.RandomPoint(Transform), out var point);
        var copy = Vantor.gameNetwork?.RequestSpawnObject(Objectman[indexSpawn]!, point, Quaternion.Identity);
        if (copy is not null) spawnList.Add(copy);
        indexSpawn = Rng.Range(0, Objectman.Length);
    }

    // The AI table's player list when there is one (refreshed ten times a second for everyone); else a look of our own.
    private bool PlayerNear()
    {
        List<GameObject>? list;
        if (Vantor.aiManager is { } manager) list = manager.FindTargetTag(PlayerTag)?.Targets;
        else
        {
            GameObject.FindGameObjectsWithTag(PlayerTag, players);
            list = players;
        }
        if (list is null) return false;
        Vector3 own = Transform.Position;
        float radius = Transform.LocalScale.X;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Exists() && Vector3.Distance(list[i].Transform.Position, own) < radius) return true;
        return false;
    }
}
